using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Passerelle.Session.Cli;

/// <summary>
/// The kinds of value an option takes, each read one strict way whatever the machine's language: numbers in
/// digits with a dot for decimals and no group separators, inside their bounds, given once. The help and
/// every message say in words what the option takes, so a new option is one line naming its kind.
/// </summary>
public static class OptionKinds
{
    private delegate bool Reader<T>(string text, out T value);

    /// <summary>An option that is there or not, and takes no value.</summary>
    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, <paramref name="fallback"/> when not given.</summary>
    public static Option<T> WholeNumber<T>(string name, string description, T min, T max, T fallback) where T : struct, IBinaryInteger<T>
        => Valued(name, description, "N", WholeNumberWords(min, max), (string text, out T value) => ReadWhole(text, min, max, out value), fallback);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, null when not given.</summary>
    public static Option<T?> OptionalWholeNumber<T>(string name, string description, T min, T max) where T : struct, IBinaryInteger<T> =>
        Valued(name, description, "N", WholeNumberWords(min, max), (string text, out T? value) =>
        {
            bool read = ReadWhole(text, min, max, out T whole);
            value = whole;
            return read;
        });

    /// <summary>A length of time greater than 0 and at most <paramref name="max"/> seconds, null when not given.</summary>
    public static Option<double?> Seconds(string name, string description, double max) =>
        Valued(name, description, "S", Invariant($"a number of seconds greater than 0 and at most {max} (1.5 for one and a half)"),
               (string text, out double? value) =>
               {
                   bool read = double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds);
                   value = seconds;
                   return read && seconds > 0 && seconds <= max;
               });

    /// <summary>The name of a file to write, null when not given.</summary>
    public static Option<string?> FileName(string name, string description) => Named(name, description, "FILE", "a file name");

    /// <summary>The name of a folder, null when not given.</summary>
    public static Option<string?> FolderName(string name, string description) => Named(name, description, "DIR", "a folder name");

    /// <summary>A level's name, number or file, null when not given.</summary>
    public static Option<string?> LevelName(string name, string description) => Named(name, description, "NAME|FILE", "a level's name or file");

    private static Option<string?> Named(string name, string description, string helpName, string expected) =>
        Valued(name, description, helpName, expected, (string text, out string? value) =>
        {
            value = text;
            return !string.IsNullOrWhiteSpace(text);
        });

    /// <summary>One of a few values, written exactly as it is named, null when not given (its description says the default).</summary>
    public static Option<T?> Choice<T>(string name, string description, IReadOnlyList<(string Name, T Value)> choices) where T : struct
    {
        var names = choices.Select(c => c.Name).ToArray();
        string words = names.Length == 1 ? names[0] : $"{string.Join(", ", names[..^1])} or {names[^1]}";
        return Valued(name, description, string.Join('|', names), $"one of {words}", (string text, out T? value) =>
        {
            foreach (var (choice, v) in choices)
                if (string.Equals(text, choice, StringComparison.Ordinal))
                {
                    value = v;
                    return true;
                }
            value = null;
            return false;
        });
    }

    /// <summary>
    /// An option that is there or not and may name one of a few values, written exactly as it is named:
    /// <paramref name="alone"/> when it is given without one (and when it is not given at all).
    /// </summary>
    public static Option<T> FlagOrChoice<T>(string name, string description, IReadOnlyList<(string Name, T Value)> choices, T alone)
    {
        var names = choices.Select(c => c.Name).ToArray();
        string words = names.Length == 1 ? names[0] : $"{string.Join(", ", names[..^1])} or {names[^1]}";
        string takes = $"{name} takes nothing or one of {words}";
        return new Option<T>(name)
        {
            Description = $"{description} Takes nothing or one of {words}.",
            HelpName = string.Join('|', names),
            Arity = ArgumentArity.ZeroOrMore, // so that more than one value is told in words too
            DefaultValueFactory = _ => alone,
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0) return alone;
                if (result.Tokens.Count > 1)
                {
                    result.AddError($"{name} was given {result.Tokens.Count} values; give one at most.");
                    return alone;
                }
                foreach (var (choice, v) in choices)
                    if (string.Equals(result.Tokens[0].Value, choice, StringComparison.Ordinal)) return v;
                result.AddError($"{takes}, not {Quote.Value(result.Tokens[0].Value)}.");
                return alone;
            },
        };
    }

    /// <summary>
    /// The options written without their value. The library hands such an option its default without a word,
    /// so the command line looks for them itself.
    /// </summary>
    public static IEnumerable<string> MissingValues(CommandResult command, IEnumerable<Option> options)
    {
        foreach (var option in options)
            if (option is ITakesValue valued && command.GetResult(option) is { Implicit: false, Tokens.Count: 0 })
                yield return $"{valued.Takes}; none was given.";
    }

    private interface ITakesValue
    {
        string Takes { get; }
    }

    private sealed class ValueOption<T>(string name, string takes) : Option<T>(name), ITakesValue
    {
        public string Takes { get; } = takes;
    }

    // Every value is read here: taking any number of tokens lets a repeated value be told in words too.
    private static Option<T> Valued<T>(string name, string description, string helpName, string expected, Reader<T> read, T fallback = default!)
    {
        string takes = $"{name} takes {expected}";
        return new ValueOption<T>(name, takes)
        {
            Description = $"{description} Takes {expected}.",
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrMore,
            DefaultValueFactory = _ => fallback,
            CustomParser = result =>
            {
                if (result.Tokens.Count == 1 && read(result.Tokens[0].Value, out T value)) return value;
                result.AddError(result.Tokens.Count switch
                {
                    0 => $"{takes}; none was given.",
                    1 => $"{takes}, not {Quote.Value(result.Tokens[0].Value)}.",
                    int n => $"{name} was given {n} times; give it once.",
                });
                return fallback;
            },
        };
    }

    private static bool ReadWhole<T>(string text, T min, T max, out T value) where T : struct, IBinaryInteger<T> =>
        T.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static string WholeNumberWords<T>(T min, T max) where T : struct, IBinaryInteger<T> => Invariant($"a whole number from {min} to {max}");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
