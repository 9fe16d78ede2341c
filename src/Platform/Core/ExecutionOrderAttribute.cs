namespace Zorv.Platform.Core;

/// <summary>
/// Orders a behaviour's callbacks against others: lower runs first, default 0.
/// <c>[ExecutionOrder(-1)]</c> runs before every default behaviour.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
