using System.Numerics;
using Zorv.Platform.Devices;
using Zorv.Platform.Hosting.Scripting;

namespace Zorv.FameWalk.Autoplay;

/// <summary>
/// A pilot's hands: presses buttons where they are drawn, taps the screen, holds a finger down
/// and slides it sideways, all as pointer input for the next step. Positions are whole pixels
/// (a recording replays them exactly) in the engine's screen space, from the bottom-left. A tap or
/// a press takes two frames (down, then up); the pilot is not asked while one is under way.
/// </summary>
public sealed class AutoplayControls
{
    /// <summary>The most a sliding finger moves in one frame, as a share of the screen width.</summary>
    public const float MaxSlidePerFrame = 0.03f;

    /// <summary>Where a steering finger goes down: the middle of the screen's width, this share up from the bottom.</summary>
    public const float SlideHomeHeight = 0.3f;

    private readonly IScriptScene _scene;
    private readonly Random _random;
    private Vector2 _at;
    private bool _held;
    private bool _releaseNext;
    private bool _submitted;

    internal AutoplayControls(float skill, int seed, IScriptScene scene)
    {
        Skill = Math.Clamp(skill, 0f, 1f);
        _random = new Random(seed);
        _scene = scene;
    }

    /// <summary>The chance of each right choice.</summary>
    public float Skill { get; }

    /// <summary>The bot's own dice (seeded), for choices that are neither right nor wrong.</summary>
    public Random Random => _random;

    /// <summary>A finger is held down (sliding).</summary>
    public bool IsHeld => _held;

    /// <summary>Rolls for one choice: true (the right one) with the chance <see cref="Skill"/>.</summary>
    public bool ChooseRight() => Skill >= 1f || _random.NextSingle() < Skill;

    /// <summary>Taps the drawn, interactable button named <paramref name="name"/>; false (nothing done) when there is none.</summary>
    public bool Press(string name)
    {
        if (_submitted || !_scene.TryFindButton(name, out Vector2 centre)) return false;
        Tap(centre);
        return true;
    }

    /// <summary>A finger down at <paramref name="at"/> now and up on the next frame; a held finger is lifted first.</summary>
    public void Tap(Vector2 at)
    {
        if (_submitted) return;
        if (_held)
        {
            Lift();
            return;
        }
        _at = Round(at);
        Submit(true);
        _releaseNext = true;
    }

    /// <summary>
    /// Slides the held finger sideways by up to <paramref name="pixels"/> (at most
    /// <see cref="MaxSlidePerFrame"/> of the width a frame); a finger not down goes down first,
    /// and one near the screen's edge is lifted to be put down again in the middle. Returns the
    /// pixels it moved this frame.
    /// </summary>
    public int Slide(int pixels)
    {
        if (_submitted) return 0;
        int width = Math.Max(1, Screen.Width);
        if (!_held)
        {
            _at = Round(new Vector2(width * 0.5f, Screen.Height * SlideHomeHeight));
            _held = true;
            Submit(true);
            return 0;
        }
        int step = Math.Max(1, (int)(width * MaxSlidePerFrame));
        int move = Math.Clamp(pixels, -step, step);
        float x = _at.X + move;
        if (x < width * 0.05f || x > width * 0.95f)
        {
            Lift();
            return 0;
        }
        _at.X = x;
        Submit(true);
        return move;
    }

    /// <summary>Lifts a held finger where it is.</summary>
    public void Lift()
    {
        if (_submitted || !_held) return;
        _held = false;
        Submit(false);
    }

    /// <summary>Before the pilot: a tap's release is due, else nothing is submitted yet this frame. True when the pilot may act.</summary>
    internal bool BeginFrame()
    {
        _submitted = false;
        if (!_releaseNext) return true;
        _releaseNext = false;
        Submit(false);
        return false;
    }

    /// <summary>The run is over: whatever is down goes up.</summary>
    internal void ReleaseAll()
    {
        _submitted = false;
        if (_held || _releaseNext) Submit(false);
        _held = _releaseNext = false;
    }

    private void Submit(bool down)
    {
        _submitted = true;
        Input.SubmitPointer(down, _at);
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
