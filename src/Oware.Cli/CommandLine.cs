/*
 * Runs one command from an argument list and turns the outcome into an exit code. Run parses the
 * flags, hands them to the command, and maps InputException and NotationException to a message on
 * the error writer and the code 2. Commands that take requests on standard input go through
 * ForEachLine and Deserialize, and the same Json options read the requests and write the answers.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Oware.Record;

namespace Oware.Cli;

/// <summary>The tool's entry: a command and its flags, or one request a line on standard input.</summary>
internal static class CommandLine
{
    public const int Refused = 2;

    private const string Usage = """
        usage:
          oware analyze --rule abapa|anenam --counts c1,...,c12 [--domains MMMMMMHHHHHH] --totals H,M [--opening]
          oware analyze            (one JSON position a line on standard input)
          oware replay --rule abapa|anenam --moves 9,3,10,... [--write-notation]
          oware replay --notation FILE|- [--write-notation]   (a game in its text form)
          oware replay --rule abapa|anenam   or   oware replay   (one JSON move list a line on standard input)
        """;

    /// <summary>
    /// A request with a property the record lacks fails to parse, so a misspelt field is refused
    /// rather than ignored. Names match in camel case and case-sensitively: "rule" is read, "Rule"
    /// is refused.
    /// </summary>
    public static JsonSerializerOptions Json { get; } = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        try
        {
            // Flags are parsed before the command name is looked at, so a bad flag is reported
            // ahead of an unknown command.
            var flags = Flags.Parse(args.Skip(1));
            switch (args.FirstOrDefault())
            {
                case "analyze":
                    AnalyzeCommand.Run(flags, input, output);
                    break;
                case "replay":
                    ReplayCommand.Run(flags, input, output);
                    break;
                default:
                    throw new InputException(args.Length == 0 ? "no command given" : $"unknown command '{Printable.Of(args[0])}'");
            }

            return 0;
        }
        catch (InputException refused)
        {
            // Answers already written come out before the message that explains the stop.
            output.Flush();
            error.WriteLine($"oware: {refused.Message}");
            // The usage text depends on how the message thrown above begins; rewording it there
            // would lose the usage.
            if (refused.Message.StartsWith("unknown command", StringComparison.Ordinal) || args.Length == 0)
            {
                error.WriteLine(Usage);
            }

            return Refused;
        }
        catch (NotationException unreadable)
        {
            output.Flush();
            error.WriteLine($"oware: notation: {unreadable.Message}");
            return Refused;
        }
    }

    /// <summary>Runs <paramref name="answer"/> for every non-blank line of <paramref name="input"/>; stops at the
    /// first line refused, naming its number.</summary>
    public static void ForEachLine(TextReader input, Action<string> answer)
    {
        var number = 0;
        while (input.ReadLine() is { } line)
        {
            // Blank lines count too, so the number matches the input as an editor shows it.
            number++;
            line = number == 1 ? Printable.WithoutByteOrderMark(line) : line;
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            try
            {
                answer(line);
            }
            catch (InputException refused)
            {
                throw new InputException($"line {number}: {refused.Message}");
            }
            catch (JsonException malformed)
            {
                throw new InputException($"line {number}: not the expected JSON ({malformed.Message})");
            }
        }
    }

    /// <summary>
    /// The JSON literal null deserializes to null without an exception, hence the extra check.
    /// </summary>
    public static T Deserialize<T>(string line) =>
        JsonSerializer.Deserialize<T>(line, Json) ?? throw new InputException("a JSON object was expected");
}
