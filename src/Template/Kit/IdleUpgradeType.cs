namespace Zorv.Template.Kit;

/// <summary>What an idle upgrade improves; its number names the stored level ("IdleUpgradeMonitor_1" for <see cref="Power"/>).</summary>
public enum IdleUpgradeType
{
    Health = 0,
    Power = 1,
}
