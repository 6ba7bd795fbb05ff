using System.Globalization;
using Finfall.AdNetworks;

namespace Finfall.Desktop.Ads;

/// <summary>
/// The --ad-sim values: each names a network (A, I, U, or all) and how it behaves, such as
/// "I:fill=0", "A:latency=2,fill=0.5" or "U:skip". Later values override earlier ones.
/// </summary>
public static class AdSimArguments
{
    /// <summary>How the values are written, for the option's help and its error messages.</summary>
    public const string Format = "NET:SETTING[,SETTING] with NET one of A, I, U, all and SETTING one of latency=SECONDS, fill=0..1, skip";

    /// <summary>The options the values describe, over a base; false with a message naming the bad value.</summary>
    public static bool TryParse(IEnumerable<string> values, AdSimOptions start, out AdSimOptions options, out string error)
    {
        options = start;
        error = string.Empty;
        foreach (var value in values)
        {
            var colon = value.IndexOf(':', StringComparison.Ordinal);
            var networks = colon < 0 ? null : value[..colon] switch
            {
                "A" => "A",
                "I" => "I",
                "U" => "U",
                "all" => "AIU",
                _ => null,
            };
            if (networks is null)
            {
                error = $"--ad-sim '{value}': start with a network, A, I, U or all, and a colon ({Format}).";
                return false;
            }
            foreach (var network in networks)
            {
                var sim = options.For(network);
                foreach (var setting in value[(colon + 1)..].Split(','))
                {
                    if (!TryApply(setting.Trim(), ref sim))
                    {
                        error = $"--ad-sim '{value}': '{setting}' is no setting ({Format}).";
                        return false;
                    }
                }
                options = network switch
                {
                    'A' => options with { A = sim },
                    'I' => options with { I = sim },
                    _ => options with { U = sim },
                };
            }
        }
        return true;
    }

    private static bool TryApply(string setting, ref NetworkSim sim)
    {
        if (setting == "skip")
        {
            sim = sim with { Skip = true };
            return true;
        }
        var equals = setting.IndexOf('=', StringComparison.Ordinal);
        if (equals < 0 || !double.TryParse(setting[(equals + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
        {
            return false;
        }
        switch (setting[..equals])
        {
            case "latency" when number is >= 0 and <= 3600:
                sim = sim with { Latency = number };
                return true;
            case "fill" when number is >= 0 and <= 1:
                sim = sim with { Fill = number };
                return true;
            default:
                return false;
        }
    }
}
