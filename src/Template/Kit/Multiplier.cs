using System.Globalization;
using Zorv.Platform.Core;
using Zorv.Template.Core;

namespace Zorv.Template.Kit;

/// <summary>An arithmetic gate such as "+5" or "2x": an operation and a whole number.</summary>
public sealed class Multiplier : Behaviour
{
    public MathOperation operation;

    public int value;

    /// <summary>"+5" for add, "-5" for subtract, "5x" for multiply, "%5" for divide.</summary>
    public string Text => string.Format(CultureInfo.InvariantCulture, Format(operation), value);

    /// <summary>
    /// The operation on <paramref name="baseValue"/>. Division truncates toward zero and a divisor
    /// of 0 gives 0; a result beyond the range of an int stops at its end rather than wrapping.
    /// </summary>
    public int GetValue(int baseValue) => Apply(operation, value, baseValue);

    public static int Apply(MathOperation operation, int value, int baseValue)
    {
        // In 64 bits, so that a large crowd times a gate, or int.MinValue / -1, cannot wrap or throw.
        long result = operation switch
        {
            MathOperation.Add => (long)baseValue + value,
            MathOperation.Subtract => (long)baseValue - value,
            MathOperation.Multiply => (long)baseValue * value,
            MathOperation.Divide => value == 0 ? 0 : (long)baseValue / value,
            _ => baseValue,
        };
        return (int)Math.Clamp(result, int.MinValue, int.MaxValue);
    }

    private static string Format(MathOperation operation) => operation switch
    {
        MathOperation.Add => "+{0}",
        MathOperation.Subtract => "-{0}",
        MathOperation.Multiply => "{0}x",
        MathOperation.Divide => "%{0}",
        _ => "{0}",
    };
}
