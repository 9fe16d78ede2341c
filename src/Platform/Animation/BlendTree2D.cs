using System.Numerics;

namespace Zorv.Platform.Animation;

/// <summary>
/// Clips on a rectangular grid of two float parameters (e.g. walk style × strafe lean). The
/// children must fill the grid: one clip at every pair of an X value and a Y value used. The
/// point (x, y), clamped to the grid, falls in one cell, and its four corner clips are weighed
/// bilinearly: at a grid point that clip plays alone, along an edge two clips mix linearly, and
/// the weights always sum to 1.
/// </summary>
public sealed class BlendTree2D : Motion
{
    private readonly float[] _xs;
    private readonly float[] _ys;
    // Clip index of grid point (ix, iy) at [iy * xs + ix].
    private readonly int[] _grid;
    private readonly AnimationClip[] _clips;
    private readonly Vector2[] _positions;

    public BlendTree2D(string parameterX, string parameterY, params ReadOnlySpan<(Vector2 Position, AnimationClip Clip)> children)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterX);
        ArgumentException.ThrowIfNullOrEmpty(parameterY);
        if (children.Length == 0) throw new ArgumentException("A blend tree needs at least one clip.", nameof(children));
        ParameterX = parameterX;
        ParameterY = parameterY;
        ParameterXHash = Animator.StringToHash(parameterX);
        ParameterYHash = Animator.StringToHash(parameterY);
        _clips = new AnimationClip[children.Length];
        _positions = new Vector2[children.Length];
        for (int i = 0; i < children.Length; i++) (_positions[i], _clips[i]) = children[i];
        _xs = [.. _positions.Select(p => p.X).Distinct().Order()];
        _ys = [.. _positions.Select(p => p.Y).Distinct().Order()];
        _grid = new int[_xs.Length * _ys.Length];
        Array.Fill(_grid, -1);
        for (int i = 0; i < _positions.Length; i++)
        {
            int cell = Array.IndexOf(_ys, _positions[i].Y) * _xs.Length + Array.IndexOf(_xs, _positions[i].X);
            if (_grid[cell] >= 0) throw new ArgumentException("Two clips sit at " + _positions[i] + ".", nameof(children));
            _grid[cell] = i;
        }
        if (Array.IndexOf(_grid, -1) >= 0)
            throw new ArgumentException("The clips of a 2D blend must fill a grid: every X value with every Y value.", nameof(children));
    }

    public string ParameterX { get; }

    public string ParameterY { get; }

    public int ParameterXHash { get; }

    public int ParameterYHash { get; }

    public override int ClipCount => _clips.Length;

    public override AnimationClip GetClip(int index) => _clips[index];

    public Vector2 GetPosition(int index) => _positions[index];

    internal override void ComputeWeights(Animator animator, Span<float> weights) =>
        Weigh(animator.GetFloat(ParameterXHash), animator.GetFloat(ParameterYHash), weights);

    internal void Weigh(float x, float y, Span<float> weights)
    {
        weights[.._clips.Length].Clear();
        Span<float> wx = stackalloc float[_xs.Length];
        Span<float> wy = stackalloc float[_ys.Length];
        BlendTree1D.Weigh(_xs, x, wx);
        BlendTree1D.Weigh(_ys, y, wy);
        for (int iy = 0; iy < _ys.Length; iy++)
        {
            if (wy[iy] == 0f) continue;
            for (int ix = 0; ix < _xs.Length; ix++)
                if (wx[ix] != 0f) weights[_grid[iy * _xs.Length + ix]] += wx[ix] * wy[iy];
        }
    }
}
