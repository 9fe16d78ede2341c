using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Content.Menus;

/// <summary>Makes a button breathe gently (a slow swell and back), so the one to press stands out.</summary>
public sealed class BreathingButton : Behaviour
{
    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        float s = 1f + 0.035f * MathF.Sin(_time * 2f * MathF.PI / 1.4f);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>A star that turns slowly and pulses in size.</summary>
public sealed class TwinkleStar : Behaviour
{
    private float _time;

    /// <summary>Where in its cycle it starts, 0 to 1, so stars side by side do not pulse together.</summary>
    public float Phase { get; set; }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        float cycle = (_time / 1.8f + Phase) * 2f * MathF.PI;
        float s = 1f + 0.16f * MathF.Sin(cycle);
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.22f * MathF.Sin(cycle * 0.5f));
    }
}
