using Zorv.Platform.Core;

namespace Zorv.Template.Kit;

/// <summary>
/// Counts a crowd. The size never goes below 0 (whatever is added, removed or set) and stops at
/// int.MaxValue rather than wrapping; <see cref="SizeChanged"/> reports each change with the new size.
/// </summary>
public class CrowdController : Behaviour
{
    public CrowdFormationStrategy? formationStrategy;

    public List<ICrowdMember> members = [];

    private int _size;

    public event Action<int>? SizeChanged;

    public virtual int Size
    {
        get => _size;
        set
        {
            int size = Math.Max(0, value);
            if (size == _size) return;
            _size = size;
            SizeChanged?.Invoke(size);
        }
    }

    public virtual void Add(int amount) => Size = Saturate((long)Size + amount);

    public virtual void Remove(int amount) => Size = Saturate((long)Size - amount);

    /// <summary>Lets the formation strategy place the members.</summary>
    public void HandleFormation() => formationStrategy?.HandleFormation(members);

    private static int Saturate(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}
