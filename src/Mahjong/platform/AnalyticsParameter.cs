/*
 * Pairs a name with a value and a kind tag: each factory fills the slot matching its kind through
 * the private constructor, and Value uses the tag to pick the slot that ToString prints.
 */
using System.Globalization;

namespace Mahjong;

/// <summary>One named value of an analytics event: a string, a 64-bit integer or a double.</summary>
public readonly record struct AnalyticsParameter
{
    /// <summary>
    /// Private so that callers go through the factories, which keep kind and slot in step; a
    /// default instance bypasses it and has a null Name.
    /// </summary>
    private AnalyticsParameter(string name, AnalyticsValueKind kind, string? text, long integer, double number)
    {
        Name = name;
        Kind = kind;
        StringValue = text;
        IntegerValue = integer;
        DoubleValue = number;
    }

    public string Name { get; }
    public AnalyticsValueKind Kind { get; }
    public string? StringValue { get; }
    public long IntegerValue { get; }
    public double DoubleValue { get; }

    public static AnalyticsParameter String(string name, string value) => new(name, AnalyticsValueKind.String, value, 0, 0);

    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsValueKind.Integer, null, value, 0);

    public static AnalyticsParameter Double(string name, double value) => new(name, AnalyticsValueKind.Double, null, 0, value);

    /// <summary>The value, whatever its kind.</summary>
    public object Value => Kind switch
    {
        AnalyticsValueKind.String => StringValue!,
        AnalyticsValueKind.Integer => IntegerValue,
        _ => DoubleValue,
    };

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine: Double("t", 1.5) gives "t:
    /// Double = 1.5", never "1,5".
    /// </summary>
    public override string ToString() =>
        $"{Name}: {Kind} = {Convert.ToString(Value, CultureInfo.InvariantCulture)}";
}
