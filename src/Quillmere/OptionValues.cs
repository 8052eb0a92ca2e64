using System.CommandLine.Parsing;
using System.Globalization;
using Quillmere.Desktop;

namespace Quillmere;

/// <summary>
/// Reads the command line's values. A value that does not fit gets one plain sentence that
/// names the option, says what it takes and what was given; the command line prints the
/// first such sentence and exits.
/// </summary>
internal static class OptionValues
{
    /// <summary>A whole number from min to max, written in digits with an optional sign.</summary>
    public static long? WholeNumber(ArgumentResult result, string option, long min, long max)
    {
        string text = Single(result);
        string allowed = max == long.MaxValue ? $"a whole number, at least {min}" : $"a whole number from {min} to {max}";
        var body = text.StartsWith('-') || text.StartsWith('+') ? text.AsSpan(1) : text.AsSpan();
        if (body.IsEmpty || body.ContainsAnyExcept("0123456789"))
        {
            result.AddError($"{option} takes {allowed}; \"{Shown.Text(text)}\" is not a whole number.");
            return null;
        }

        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) || value < min || value > max)
        {
            result.AddError($"{option} takes {allowed}; {text} is out of range.");
            return null;
        }

        return value;
    }

    /// <summary>A number from 0 to 1 with a decimal point, whatever the machine's language writes.</summary>
    public static double? Share(ArgumentResult result, string option)
    {
        string text = Single(result);
        const string Allowed = "a number from 0 to 1, written with a decimal point (as 0.5)";
        const NumberStyles Plain = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
        if (double.TryParse(text, Plain, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value))
        {
            if (value is >= 0 and <= 1)
            {
                return value;
            }

            result.AddError($"{option} takes {Allowed}; {text} is out of range.");
            return null;
        }

        bool comma = text.Contains(',') && double.TryParse(text.Replace(',', '.'), Plain, CultureInfo.InvariantCulture, out _);
        result.AddError(comma
            ? $"{option} takes {Allowed}; \"{Shown.Text(text)}\" has a comma where a decimal point is needed: write {Shown.Text(text.Replace(',', '.'))}."
            : $"{option} takes {Allowed}; \"{Shown.Text(text)}\" is not a number.");
        return null;
    }

    /// <summary>A path, which must not be empty.</summary>
    public static string? Path(ArgumentResult result, string option, string what)
    {
        string text = Single(result);
        if (text.Length == 0 || text.Contains('\0'))
        {
            result.AddError($"{option} takes the path of {what}; \"{Shown.Text(text)}\" is not one.");
            return null;
        }

        // "--screenshot --no-ads" means a forgotten path, not a file named "--no-ads".
        if (text.StartsWith('-'))
        {
            result.AddError($"{option} takes the path of {what}; \"{Shown.Text(text)}\" looks like an option (write ./{Shown.Text(text)} for a file of that name).");
            return null;
        }

        return text;
    }

    /// <summary>One of a fixed list of names.</summary>
    public static string? OneOf(ArgumentResult result, string option, IReadOnlyList<string> names)
    {
        string text = Single(result);
        if (names.Contains(text))
        {
            return text;
        }

        result.AddError($"{option} takes one of {string.Join(", ", names)}; \"{Shown.Text(text)}\" is not one of them.");
        return null;
    }

    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
}
