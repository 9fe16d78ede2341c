/*
 * Pairs a name with one value and a tag saying which field holds it, so text and numbers can share
 * one parameter array. The constructors set the tag from the argument's type, and
 * ToDesignEventParams picks the field to write by it.
 */
using System.Globalization;
using System.Text;

namespace Zorv.Template.Modules.Analytics;

public partial class AnalyticsModule
{
    /// <summary>A named value attached to a design event; it is sent as ":" + name + "_" + value.</summary>
    public struct Parameter
    {
        /// <summary>Which value field a parameter uses.</summary>
        public enum ValueType
        {
            /// <summary>
            /// Being 0, this is what a default Parameter gets; with name and text null it appends
            /// just ":_".
            /// </summary>
            String = 0,
            Double = 1,
            Integer = 2,
        }

        public string? name;
        public ValueType valueType;
        public string? valueString;
        public double valueDouble;
        public int valueInt;

        public Parameter(string name, string value)
        {
            this.name = name;
            valueType = ValueType.String;
            valueString = value;
            valueDouble = 0;
            valueInt = 0;
        }

        public Parameter(string name, int value)
        {
            this.name = name;
            valueType = ValueType.Integer;
            valueString = null;
            valueDouble = 0;
            valueInt = value;
        }

        /// <summary>Appends this parameter's piece of a design event's text.</summary>
        public readonly void ToDesignEventParams(StringBuilder builder)
        {
            // ("step", 3) after "tutorial_completed" gives "tutorial_completed:step_3".
            builder.Append(':').Append(name).Append('_');
            switch (valueType)
            {
                case ValueType.Double:
                    // The invariant culture keeps 1.5 as "1.5" where the device's locale would
                    // write "1,5".
                    builder.Append(CultureInfo.InvariantCulture, $"{valueDouble}");
                    break;
                case ValueType.Integer:
                    builder.Append(CultureInfo.InvariantCulture, $"{valueInt}");
                    break;
                default:
                    // Null text appends nothing, leaving the piece ending in "_".
                    builder.Append(valueString);
                    break;
            }
        }
    }
}
