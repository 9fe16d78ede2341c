namespace Zorv.Platform.Animation;

/// <summary>One parameter of an <see cref="Animator"/>: its name (empty when only set by hash), hash and kind.</summary>
public readonly record struct AnimatorParameter(string Name, int NameHash, AnimatorParameterType Type);
