namespace FTemplateNamespace;

public sealed partial class AnalyticsModule
{
    /// <summary>One event parameter: a text, a double or a whole number.</summary>
    public readonly struct Parameter
    {
        public enum ValueType
        {
            String = 0,
            Double = 1,
            Integer = 2,
        }

        public readonly string name;
        public readonly ValueType valueType;
        public readonly string? valueString;
        public readonly double valueDouble;
        public readonly int valueInt;

        public Parameter(string name, string value)
        {
            this.name = name;
            valueType = ValueType.String;
            valueString = value;
            valueDouble = 0;
            valueInt = 0;
        }

        public Parameter(string name, double value)
        {
            this.name = name;
            valueType = ValueType.Double;
            valueString = null;
            valueDouble = value;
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

        /// <summary>The value as the event channel carries it: the text, a boxed double or a boxed int.</summary>
        public object? Value => valueType switch
        {
            ValueType.Double => valueDouble,
            ValueType.Integer => valueInt,
            _ => valueString,
        };
    }
}
