using Zorv.Platform.Core;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// On a character's root object: its look, and its bones and attachment points by name, found
/// once when it is built.
/// </summary>
public sealed class CharacterRig : Component
{
    private readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform> _attachments = new(StringComparer.Ordinal);

    public CharacterLook? Look { get; internal set; }

    public IReadOnlyDictionary<string, Transform> BoneMap => _bones;

    /// <summary>The bone of that name (one of <see cref="Bones"/>), or null.</summary>
    public Transform? Bone(string name) => _bones.GetValueOrDefault(name);

    /// <summary>The attachment point of that name (one of <see cref="Attachments"/>), or null.</summary>
    public Transform? Attachment(string name) => _attachments.GetValueOrDefault(name);

    internal void Index()
    {
        _bones.Clear();
        _attachments.Clear();
        Walk(Transform);
    }

    private void Walk(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            string name = child.SceneObject.Name;
            if (Array.IndexOf(Bones.All, name) >= 0) _bones[name] = child;
            else if (Array.IndexOf(Attachments.All, name) >= 0) _attachments[name] = child;
            Walk(child);
        }
    }
}
