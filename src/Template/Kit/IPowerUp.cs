namespace Zorv.Template.Kit;

/// <summary>
/// A timed effect a <see cref="PowerUpUser"/> holds until its timer stops. <see cref="OnLoad"/>
/// applies the effect (and starts the timer), <see cref="OnUnload"/> takes it away; the user calls
/// each once per hold. Two power-ups that are equal (<see cref="object.Equals(object)"/>) are one hold.
/// </summary>
public interface IPowerUp : Services.ITimer
{
    /// <summary>The pop-up text shown when it is picked up, such as "SPEED x2".</summary>
    string EffectText { get; }

    void OnLoad();

    void OnUnload();
}
