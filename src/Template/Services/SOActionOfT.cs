namespace Zorv.Template.Services;

/// <summary>Base of action data assets tied to a kind of subject.</summary>
public abstract class SOAction<T> : SOAction
{
}
