using System.Globalization;

namespace Oware.Tests.Online.Net;

/// <summary>What a device's link to the server does: each way waits the delay give or take the jitter, and loses that share.</summary>
public sealed record LinkSettings(int DelayMs, int JitterMs, int LossPercent)
{
    /// <summary>Reads <c>delay=MS,jitter=MS,loss=PCT</c>; any part may be left out (0); null with the reason when it cannot be read.</summary>
    public static LinkSettings? Parse(string text, out string? refusal)
    {
        var values = new Dictionary<string, int> { ["delay"] = 0, ["jitter"] = 0, ["loss"] = 0 };
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pair = part.Split('=');
            if (pair.Length != 2 || !values.ContainsKey(pair[0])
                || !int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            {
                refusal = $"'{part}' is not delay=MS, jitter=MS or loss=PCT";
                return null;
            }
            values[pair[0]] = value;
        }
        refusal = values["jitter"] > values["delay"] ? "the jitter exceeds the delay"
            : values["loss"] > 100 ? "the loss is over 100 %"
            : null;
        return refusal is null ? new LinkSettings(values["delay"], values["jitter"], values["loss"]) : null;
    }

    public override string ToString() => $"delay {DelayMs} ms ± {JitterMs} ms each way, loss {LossPercent} %";
}
