using System.CommandLine;

namespace Zorv.App;

/// <summary>Reads an option's text; returns null and the value, or what is wrong with the text.</summary>
public delegate string? ValueReader<T>(string text, out T value);

/// <summary>
/// One famewalk option: the System.CommandLine option that reads it (name, help, value checks,
/// completions) and where its value lands in the <see cref="CommandLine"/>.
/// </summary>
public abstract class OptionEntry
{
    public abstract Option Option { get; }

    /// <summary>It is given with a value, so giving it twice would leave one of them unused.</summary>
    public abstract bool TakesValue { get; }

    /// <summary>Copies the option's value into <paramref name="line"/> when it was given.</summary>
    public abstract CommandLine Apply(ParseResult result, CommandLine line);

    /// <summary>An option without a value: <paramref name="apply"/> runs when it is given.</summary>
    public static OptionEntry Flag(string name, string description, Func<CommandLine, CommandLine> apply) =>
        new FlagEntry(new Option<bool>(name) { Description = description }, apply);

    /// <summary>
    /// An option with one value, written <c>--name VALUE</c> or <c>--name=VALUE</c>;
    /// <paramref name="read"/> checks it and says what is wrong in one line.
    /// </summary>
    public static OptionEntry Value<T>(
        string name,
        string valueName,
        string description,
        ValueReader<T> read,
        Func<CommandLine, T, CommandLine> apply,
        IEnumerable<string>? suggestions = null)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = valueName,
            // Zero or one, so that a missing value (also "--data-dir --headless") reaches the reader
            // instead of the next option being taken as the value.
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0)
                {
                    result.AddError(name + " needs a value.");
                    return default;
                }
                string? error = read(result.Tokens[0].Value, out T value);
                if (error is not null) result.AddError(error);
                return value;
            },
        };
        if (suggestions is not null) option.CompletionSources.Add([.. suggestions]);
        return new ValueEntry<T>(option, apply);
    }

    /// <summary>
    /// An option with two values, written <c>--name FIRST SECOND</c>; <paramref name="read"/> gets both
    /// and says what is wrong in one line. A missing value is found here, not taken from the next option.
    /// </summary>
    public static OptionEntry Pair<T>(
        string name,
        string valueNames,
        string description,
        Func<string, string, (string? Error, T Value)> read,
        Func<CommandLine, T, CommandLine> apply)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = valueNames,
            Arity = new ArgumentArity(0, 2),
            AllowMultipleArgumentsPerToken = true,
            CustomParser = result =>
            {
                if (result.Tokens.Count < 2)
                {
                    result.AddError(name + " needs two values: " + valueNames + ".");
                    return default;
                }
                (string? error, T value) = read(result.Tokens[0].Value, result.Tokens[1].Value);
                if (error is not null) result.AddError(error);
                return value;
            },
        };
        return new ValueEntry<T>(option, apply);
    }

    /// <summary>
    /// An option whose value may be left out: <c>--name</c> alone takes <paramref name="missing"/>;
    /// <c>--name VALUE</c> is checked by <paramref name="read"/>.
    /// </summary>
    public static OptionEntry OptionalValue<T>(
        string name,
        string valueName,
        string description,
        T missing,
        ValueReader<T> read,
        Func<CommandLine, T, CommandLine> apply)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = valueName,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0) return missing;
                string? error = read(result.Tokens[0].Value, out T value);
                if (error is not null) result.AddError(error);
                return value;
            },
        };
        return new ValueEntry<T>(option, apply);
    }

    private sealed class FlagEntry(Option<bool> option, Func<CommandLine, CommandLine> apply) : OptionEntry
    {
        public override Option Option => option;

        public override bool TakesValue => false;

        public override CommandLine Apply(ParseResult result, CommandLine line) => result.GetValue(option) ? apply(line) : line;
    }

    private sealed class ValueEntry<T>(Option<T> option, Func<CommandLine, T, CommandLine> apply) : OptionEntry
    {
        public override Option Option => option;

        public override bool TakesValue => true;

        public override CommandLine Apply(ParseResult result, CommandLine line) =>
            result.GetResult(option) is null ? line : apply(line, result.GetValue(option)!);
    }
}
