namespace Zorv.Template.Core;

/// <summary>An arithmetic operation applied by multipliers.</summary>
public enum MathOperation
{
    Add = 0,
    Subtract = 1,
    Multiply = 2,
    Divide = 3,
}
