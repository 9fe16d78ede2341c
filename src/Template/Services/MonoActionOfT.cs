namespace Zorv.Template.Services;

/// <summary>A <see cref="MonoAction"/> tied to a kind of subject; it adds nothing of its own.</summary>
public abstract class MonoAction<T> : MonoAction
{
}
