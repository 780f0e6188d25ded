using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Duskbeat.Platform.Services;

namespace Duskbeat.Desktop.Cli;

/// <summary>
/// Number options with a range: a value that is not a number, or lies outside the range, is a usage
/// error in plain words ("--song: 'abc' is not a whole number; use 1 to 3"), caught while parsing, so
/// nothing runs and nothing is written before the arguments are accepted.
/// </summary>
internal static class BoundedOption
{
    public static Option<int?> Int(string name, string description, int min, int max) => new(name)
    {
        Description = $"{description} [{min}-{max}]",
        CustomParser = r => r.Tokens.Count == 0 ? null : ParseInt(r, name, min, max),
    };

    public static Option<int> Int(string name, string description, int min, int max, int fallback) => new(name)
    {
        // The library adds "[default: N]" itself.
        Description = min == int.MinValue && max == int.MaxValue ? $"{description} (any whole number)" : $"{description} [{min}-{max}]",
        DefaultValueFactory = _ => fallback,
        CustomParser = r => r.Tokens.Count == 0 ? fallback : ParseInt(r, name, min, max) ?? fallback,
    };

    public static Option<double?> Seconds(string name, string description, double max) => new(name)
    {
        Description = $"{description} [0-{max.ToString(CultureInfo.InvariantCulture)}]",
        CustomParser = r =>
        {
            if (r.Tokens.Count == 0) return null;
            string text = r.Tokens[^1].Value;
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
            {
                r.AddError($"{name}: '{Quote(text)}' is not a number of seconds; use 0 to {max.ToString(CultureInfo.InvariantCulture)}");
                return null;
            }
            if (s < 0 || s > max)
            {
                r.AddError($"{name}: {Quote(text)} is out of range; use 0 to {max.ToString(CultureInfo.InvariantCulture)} seconds");
                return null;
            }
            return s;
        },
    };

    private static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        string text = r.Tokens[^1].Value;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
        {
            r.AddError($"{name}: '{Quote(text)}' is not a whole number; use {min} to {max}");
            return null;
        }
        if (n < min || n > max)
        {
            r.AddError($"{name}: {Quote(text)} is out of range; use {min} to {max}");
            return null;
        }
        return (int)n;
    }

    /// <summary>An argument as quoted back: escaped and short.</summary>
    public static string Quote(string text) => LogText.Outside(text, 40);
}
