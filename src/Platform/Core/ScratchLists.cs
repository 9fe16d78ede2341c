using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// Owns the scratch lists that activation, creation batches, destroys and scene queries borrow
/// while they walk the hierarchy. Those walks nest (a callback can destroy or activate again),
/// so each borrows its own list; returned lists are cleared and kept, so walking allocates
/// nothing once warm.
/// </summary>
internal static class ScratchLists
{
    private static readonly Pool<List<Component>> s_components = new(static () => new List<Component>(16));
    private static readonly Pool<List<SceneObject>> s_objects = new(static () => new List<SceneObject>(16));

    public static List<Component> RentComponents() => s_components.Rent();

    public static void Return(List<Component> list)
    {
        list.Clear();
        s_components.Return(list);
    }

    public static List<SceneObject> RentObjects() => s_objects.Rent();

    public static void Return(List<SceneObject> list)
    {
        list.Clear();
        s_objects.Return(list);
    }
}
