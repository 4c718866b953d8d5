using System.Globalization;

namespace TabletopPal.Bench;

/// <summary>One measured number, printed as <c>name value unit</c>.</summary>
internal sealed record Figure(string Name, double Value, string Unit)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} {Format(Value)} {Unit}");

    public static string Format(double value) =>
        double.IsFinite(value) ? value.ToString(Math.Abs(value) >= 1000 ? "0" : "0.####", CultureInfo.InvariantCulture) : "nan";

    /// <summary>A figure line as printed by a child run, or null for any other line.</summary>
    public static Figure? TryParse(string line)
    {
        string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3 || line.StartsWith('#'))
        {
            return null;
        }

        double value = parts[1] == "nan" ? double.NaN : double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : double.NegativeInfinity;
        return double.IsNegativeInfinity(value) ? null : new Figure(parts[0], value, parts[2]);
    }
}
