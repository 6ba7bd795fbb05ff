using System.Globalization;
using System.Text;
using CsCheck;

namespace Finfall.Game.Tests.settings;

/// <summary>
/// Generated settings documents, each with what reading it should leave in the settings: well-formed
/// documents of every shape with good and broken entries (the expectation follows from how they were made),
/// and those documents mutated character by character (the expectation then comes from <see cref="DocumentOracle"/>).
/// </summary>
internal static class DocumentGen
{
    private static readonly string[] Keys =
    [
        "needMenuAd", "needBannerAd", "forceOpen", "isinSale", "showads", "NeedRate", "ProirtyOrder", "RewardProirtyOrder",
        "Ratenum", "AddtoAddDelay", "AddDelay_lc", "AddDelay_lf", "showexternalad", "showexternalad2", "externalimage",
        "addtitle", "admobBanner", "unityBanner", "ironBanner",
        "NeedMenuAd", "needmenuad", "Showads", "ratenum", "mkey", "", " showads",
    ];

    private static readonly string[] Texts =
    [
        "yes", "no", "Yes", "null", "", "A_I_U", "U__A", "yes_tm", "3", "-2", "+4", " 7 ", "12.5", "0.1", "1e3", "-0",
        "12,5", "NaN", "Infinity", "1e39", "2147483648", "0x10", "1_000", "abc", "٣", "\u00a0", "𝟘", "tab\there",
    ];

    // Raw JSON values that are no strings: read as their JSON text.
    private static readonly string[] RawValues = ["true", "false", "null", "0", "7", "-3", "12.5", "1E2", "[]", "{}", """{"a": [1, 2]}""", "[\"x\"]"];

    private static readonly string[] BrokenEntries =
    [
        "7", "\"showads\"", "[]", "null", "true", """["mkey","showads"]""", "{}", """{"mvalues":"yes"}""", """{"mkey":"showads"}""",
        """{"MKEY":"showads","mvalues":"yes"}""", """{"mkey":"showads","mvalues":"\ud800"}""", """{"mkey":"\udc00x","mvalues":"1"}""",
    ];

    private static readonly string[] BrokenTops = ["[]", "{}", "5", "\"entries\"", "null", "false", "[5]", """{"a":"x"}""", "[null]", "[true, []]"];

    private static readonly Gen<string> AnyText = Gen.String[0, 10];

    // A JSON string literal, every character outside printable ASCII escaped, so odd text survives as written.
    private static string Literal(string text)
    {
        var json = new StringBuilder("\"");
        foreach (var c in text)
        {
            json.Append(c is '"' or '\\' ? "\\" + c : c is < ' ' or > '~' ? $"\\u{(int)c:x4}" : c.ToString());
        }
        return json.Append('"').ToString();
    }

    private static bool IsText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }
        return true;
    }

    // (JSON, its text or null when it has none)
    private static readonly Gen<(string Json, string? Text)> Value = Gen.Frequency(
        (6, Gen.OneOf(Texts).Select(t => (Literal(t), (string?)t))),
        (2, AnyText.Select(t => (Literal(t), IsText(t) ? t : null))),
        (2, Gen.OneOf(RawValues).Select(r => (r, (string?)r))),
        (1, Gen.Int.Select(n => { var s = n.ToString(CultureInfo.InvariantCulture); return (s, (string?)s); })),
        (1, Gen.Double[-1e6, 1e6].Select(d => { var s = d.ToString("R", CultureInfo.InvariantCulture); return (s, (string?)s); })));

    private static readonly Gen<(string Json, string? Text)> Key = Gen.Frequency(
        (8, Gen.OneOf(Keys).Select(k => (Literal(k), (string?)k))),
        (1, AnyText.Select(t => (Literal(t), IsText(t) ? t : null))),
        (1, Gen.OneOf("5", "true", "null").Select(r => (r, (string?)r))));

    /// <summary>One entry: its JSON and the key and value it gives, or null for an entry that is a fault.</summary>
    private static readonly Gen<(string Json, (string Key, string Value)? Gives)> Entry = Gen.Frequency(
        (9, Gen.Select(Key, Value, Gen.Int[0, 3], (k, v, layout) =>
        {
            var json = layout switch
            {
                0 => $$"""{"mkey":{{k.Json}},"mvalues":{{v.Json}}}""",
                1 => $$"""{ "mvalues" : {{v.Json}}, "mkey" : {{k.Json}} }""",
                2 => $$"""{"id":3,"mkey":{{k.Json}},"note":[1,{"mkey":"x"}],"mvalues":{{v.Json}}}""",
                // A member given twice: the later one is read.
                _ => $$"""{"mkey":"showads","mvalues":"no","mkey":{{k.Json}},"mvalues":{{v.Json}}}""",
            };
            return (json, k.Text is { } key && v.Text is { } value ? ((string, string)?)(key, value) : null);
        })),
        (1, Gen.OneOf(BrokenEntries).Select(b => (b, ((string, string)?)null))));

    /// <summary>A well-formed document and the settings reading it should leave.</summary>
    public static readonly Gen<(string Body, SettingsModel Expected)> Document = Gen.Frequency(
        (12, Gen.Select(Entry.Array[0, 8], Gen.Int[0, 3], Entry.Array[0, 3], (entries, shape, others) =>
        {
            var list = shape % 2 == 0
                ? "[" + string.Join(",", entries.Select(e => e.Json)) + "]"
                : "{" + string.Join(",", entries.Select((e, i) => $"\"e{i % 3}\":{e.Json}")) + "}";
            var rest = "[" + string.Join(",", others.Select(e => e.Json)) + "]";
            var body = shape < 2 ? $"[{list},{rest}]" : $$"""{"gamesettings":{{list}},"other":{{rest}}}""";
            return (body, Expect(entries.Select(e => e.Gives)));
        })),
        (1, Gen.OneOf(BrokenTops).Select(t => (t, SettingsModel.Defaults))));

    // Entries applied in order until the first that is a fault or whose value does not convert.
    private static SettingsModel Expect(IEnumerable<(string Key, string Value)?> entries)
    {
        var settings = SettingsModel.Defaults;
        foreach (var entry in entries)
        {
            if (entry is not { } e || settings.After(e.Key, e.Value) is not { } next)
            {
                break;
            }
            settings = next;
        }
        return settings;
    }

    private const string Noise = "{}[],:\"\\ \n0123456789.-+eEtruefalsn";

    /// <summary>A document with one to three characters or stretches changed; its expectation is worked out by the oracle.</summary>
    public static readonly Gen<(string Body, SettingsModel Expected)> Mutated =
        from document in Document
        from edits in Gen.Select(Gen.Int[0, 4], Gen.Double.Unit, Gen.Double.Unit, Gen.Char[Noise]).Array[1, 3]
        let body = edits.Aggregate(document.Body, Edit)
        select (body, DocumentOracle.Read(body));

    private static string Edit(string text, (int Kind, double At, double Length, char Char) edit)
    {
        var at = (int)(edit.At * text.Length);
        var length = (int)(edit.Length * Math.Min(12, text.Length - at));
        return edit.Kind switch
        {
            0 => text.Remove(at, Math.Max(1, length) > text.Length - at ? text.Length - at : Math.Max(1, length)),
            1 => text.Insert(at, edit.Char.ToString()),
            2 => at < text.Length ? text.Remove(at, 1).Insert(at, edit.Char.ToString()) : text + edit.Char,
            3 => text[..at],
            _ => text.Insert(at, text.Substring(at, length)),
        };
    }
}
