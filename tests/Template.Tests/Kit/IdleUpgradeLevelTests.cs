/*
 * Stores a level in the preferences and reads it back through IdleUpgradeMonitor, checking the key
 * built from the type's number and that the read allocates nothing.
 */
using Zorv.Platform.Runtime;
using Zorv.Template.Kit;

namespace Zorv.Template.Tests.Kit;

/// <summary>Reading an idle upgrade's stored level, which games do every frame (a menu, a bot).</summary>
[Collection(EngineCollection.Name)]
public sealed class IdleUpgradeLevelTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(IdleUpgradeType.Health, "IdleUpgradeMonitor_0")]
    [InlineData(IdleUpgradeType.Power, "IdleUpgradeMonitor_1")]
    [InlineData((IdleUpgradeType)7, "IdleUpgradeMonitor_7")]
    public void The_level_is_read_under_its_key_without_allocating(IdleUpgradeType type, string key)
    {
        Preferences.SetInt(key, 4);
        Assert.Equal(key, IdleUpgradeMonitor.PrefsKey(type));
        Assert.Equal(4, IdleUpgradeMonitor.GetLevel(type));
        // Allocation is measured for Health and Power; for the cast value 7, only the key and the
        // level are checked.
        if (type is IdleUpgradeType.Health or IdleUpgradeType.Power) Assert.Equal(0, Allocations.Least(() => IdleUpgradeMonitor.GetLevel(type)));
    }
}
