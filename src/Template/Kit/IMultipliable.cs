namespace Zorv.Template.Kit;

/// <summary>What a gate acts on (a crowd, a score), on the object of the collider that passes it.</summary>
public interface IMultipliable
{
    void ApplyMultiplier(Multiplier multiplier);
}
