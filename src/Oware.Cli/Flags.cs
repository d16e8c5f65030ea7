/*
 * Reads the arguments from left to right into a dictionary keyed by name without the dashes. A
 * switch is stored with a null value, so Has tells whether it was given, while Value returns null
 * for a switch and for an absent flag alike. The known names are shared by the commands, which
 * check for themselves which ones they accept.
 */
using Oware.Record;

namespace Oware.Cli;

/// <summary>"--name value" pairs and bare switches such as "--opening".</summary>
internal sealed class Flags
{
    private static readonly HashSet<string> Switches = ["opening", "write-notation"];
    private static readonly HashSet<string> Known = ["rule", "counts", "domains", "totals", "opening", "moves", "notation", "write-notation"];

    private readonly Dictionary<string, string?> values = [];

    public static Flags Parse(IEnumerable<string> args)
    {
        var flags = new Flags();
        using var arg = args.GetEnumerator();
        while (arg.MoveNext())
        {
            var name = arg.Current.StartsWith("--", StringComparison.Ordinal) ? arg.Current[2..] : throw new InputException($"unexpected argument '{Printable.Of(arg.Current)}'");
            if (!Known.Contains(name))
            {
                throw new InputException($"unknown flag '--{Printable.Of(name)}'");
            }

            if (Switches.Contains(name))
            {
                flags.values[name] = null;
            }
            else
            {
                // Moves the same enumerator on, so the loop does not read the value as a flag. A
                // repeated flag keeps its last value.
                flags.values[name] = arg.MoveNext() ? arg.Current : throw new InputException($"--{name} needs a value");
            }
        }

        return flags;
    }

    public bool IsEmpty => values.Count == 0;

    public bool Has(string name) => values.ContainsKey(name);

    public string? Value(string name) => values.GetValueOrDefault(name);

    public IEnumerable<string> Names => values.Keys;
}
