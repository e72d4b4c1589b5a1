using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolvane.Fuzz.Tests;

/// <summary>
/// Seeded mutations of valid inputs: byte flips, cuts, splices, repeats, huge and odd numbers,
/// deep nesting, and, for inputs that parse as JSON, edits of one node. The same seed gives the
/// same sequence of inputs, so a failing case can be replayed from its seed and number.
/// </summary>
public sealed class Mutator
{
    readonly Random _random;

    public Mutator(int seed) => _random = new Random(seed);

    /// <summary>
    /// Longest input made: 8 MB, beyond any file the game ships or page it reads. The edits that
    /// grow an input check it before they grow it, so no case builds gigabytes only to drop them.
    /// </summary>
    public const int MaxLength = 8 << 20;

    /// <summary>Numbers that break readers: beyond float and int ranges, not finite, negative, tiny.</summary>
    public static readonly string[] OddNumbers =
    [
        "3e38", "-3e38", "3.5e38", "1e309", "-1e309", "NaN", "Infinity", "-Infinity", "1e-45", "-0",
        "2147483648", "-2147483649", "9223372036854775808", "99999999999999999999999999", "-1", "0", "4294967295",
    ];

    /// <summary>The <see cref="OddNumbers"/> that are JSON number tokens.</summary>
    static readonly string[] JsonNumbers = OddNumbers.Where(n => n[^1] is >= '0' and <= '9').ToArray();

    /// <summary>Openers that nest: JSON arrays and objects, markup elements, parentheses.</summary>
    static readonly string[] Openers = ["[", "{\"a\":", "<div>", "<div class='app__intro__version__item'>", "(", "<"];

    static readonly byte[] OddBytes = [0, 0xFF, 0x7F, 0x80, (byte)'{', (byte)'}', (byte)'[', (byte)'"', (byte)'\\', (byte)'\n', (byte)'#', (byte)':', (byte)',', (byte)'<', 0xC3, 0xEF];

    /// <summary>One mutated input made from one (or, for splices, two) of <paramref name="seeds"/>; one to three edits.</summary>
    public byte[] Next(IReadOnlyList<byte[]> seeds)
    {
        byte[] data = seeds[_random.Next(seeds.Count)];
        int edits = 1 + _random.Next(3);
        for (int i = 0; i < edits; i++)
        {
            byte[] next = MutateOnce(data, seeds);
            // Edits compound; past the cap an input only measures the machine, not the reader.
            if (next.Length > MaxLength) break;
            data = next;
        }
        return data;
    }

    /// <summary><see cref="Next(IReadOnlyList{byte[]})"/> over texts, as UTF-8.</summary>
    public string NextText(IReadOnlyList<string> seeds) =>
        Encoding.UTF8.GetString(Next(seeds.Select(s => Encoding.UTF8.GetBytes(s)).ToArray()));

    byte[] MutateOnce(byte[] data, IReadOnlyList<byte[]> seeds) => _random.Next(10) switch
    {
        0 => FlipBits(data),
        1 => SetOddBytes(data),
        2 => Truncate(data),
        3 => DeleteRange(data),
        4 => Splice(data, seeds[_random.Next(seeds.Count)]),
        5 => RepeatRange(data),
        6 => ReplaceNumber(data),
        7 => DeepNesting(data),
        _ => MutateJson(data) ?? FlipBits(data),
    };

    public byte[] FlipBits(byte[] data)
    {
        if (data.Length == 0) return [(byte)_random.Next(256)];
        var copy = (byte[])data.Clone();
        int flips = 1 + _random.Next(8);
        for (int i = 0; i < flips; i++) copy[_random.Next(copy.Length)] ^= (byte)(1 << _random.Next(8));
        return copy;
    }

    public byte[] SetOddBytes(byte[] data)
    {
        if (data.Length == 0) return [OddBytes[_random.Next(OddBytes.Length)]];
        var copy = (byte[])data.Clone();
        int n = 1 + _random.Next(4);
        for (int i = 0; i < n; i++) copy[_random.Next(copy.Length)] = OddBytes[_random.Next(OddBytes.Length)];
        return copy;
    }

    public byte[] Truncate(byte[] data) => data.Length == 0 ? data : data[.._random.Next(data.Length)];

    public byte[] DeleteRange(byte[] data)
    {
        if (data.Length < 2) return data;
        int start = _random.Next(data.Length), length = 1 + _random.Next(Math.Min(64, data.Length - start));
        return [.. data[..start], .. data[(start + length)..]];
    }

    /// <summary>The head of <paramref name="data"/> joined to the tail of <paramref name="other"/>.</summary>
    public byte[] Splice(byte[] data, byte[] other) =>
        [.. data[.._random.Next(data.Length + 1)], .. other[_random.Next(other.Length + 1)..]];

    /// <summary>A short range repeated up to thousands of times: long lines, many items, big files.</summary>
    public byte[] RepeatRange(byte[] data)
    {
        if (data.Length == 0) return data;
        int start = _random.Next(data.Length), length = 1 + _random.Next(Math.Min(256, data.Length - start));
        int times = _random.Next(4) == 0 ? 2 + _random.Next(20_000) : 2 + _random.Next(50);
        times = Math.Min(times, Math.Min(4_000_000, Room(data)) / length + 1);
        var result = new List<byte>(data.Length + length * times);
        result.AddRange(data.AsSpan(0, start + length));
        for (int i = 1; i < times; i++) result.AddRange(data.AsSpan(start, length));
        result.AddRange(data.AsSpan(start + length));
        return [.. result];
    }

    /// <summary>A run of digits (or, without one, a random place) replaced by an odd number.</summary>
    public byte[] ReplaceNumber(byte[] data)
    {
        byte[] number = Encoding.ASCII.GetBytes(OddNumbers[_random.Next(OddNumbers.Length)]);
        var digitStarts = new List<int>();
        for (int i = 0; i < data.Length; i++)
            if (IsDigit(data[i]) && (i == 0 || !IsDigit(data[i - 1]))) digitStarts.Add(i);
        if (digitStarts.Count == 0)
        {
            int at = _random.Next(data.Length + 1);
            return [.. data[..at], .. number, .. data[at..]];
        }
        int start = digitStarts[_random.Next(digitStarts.Count)], end = start;
        while (end < data.Length && (IsDigit(data[end]) || data[end] is (byte)'.' or (byte)'e' or (byte)'-')) end++;
        return [.. data[..start], .. number, .. data[end..]];
    }

    /// <summary>Up to 100,000 openers (closed or not) at a random place.</summary>
    public byte[] DeepNesting(byte[] data)
    {
        string opener = Openers[_random.Next(Openers.Length)];
        int depth = _random.Next(3) switch { 0 => 100 + _random.Next(1000), 1 => 10_000, _ => 100_000 };
        depth = Math.Min(depth, Room(data) / (opener.Length + Closer(opener).Length));
        var text = new StringBuilder(opener.Length * depth * 2);
        for (int i = 0; i < depth; i++) text.Append(opener);
        if (_random.Next(2) == 0) text.Insert(text.Length, Closer(opener), depth);
        byte[] nest = Encoding.UTF8.GetBytes(text.ToString());
        int at = _random.Next(data.Length + 1);
        return [.. data[..at], .. nest, .. data[at..]];
    }

    static string Closer(string opener) => opener switch
    {
        "[" => "]",
        "(" => ")",
        "<" => ">",
        _ when opener.StartsWith('{') => "}",
        _ => "</div>",
    };

    /// <summary>One node of a JSON input edited; null when the input is no JSON.</summary>
    public byte[]? MutateJson(byte[] data)
    {
        JsonNode? root;
        var nodes = new List<JsonNode>();
        try
        {
            root = JsonNode.Parse(data, documentOptions: new JsonDocumentOptions { MaxDepth = 256 });
            if (root == null) return null;
            Collect(root, nodes);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // No JSON, or JSON whose tree cannot be walked: a repeated member name, bytes that are not UTF-8.
            return null;
        }
        JsonNode target = nodes[_random.Next(nodes.Count)];
        if (target == root) return Encoding.UTF8.GetBytes(Replacement()?.ToJsonString() ?? "null");
        JsonNode parent = target.Parent!;
        switch (_random.Next(4))
        {
            case 0 when parent is JsonObject obj:
                obj.Remove(target.GetPropertyName());
                break;
            case 1 when parent is JsonArray array:
                // Each copy adds the node's size: the copies stop at the cap instead of being made and then dropped.
                int copies = Math.Min(_random.Next(1, 2000), Room(data) / (Encoding.UTF8.GetByteCount(target.ToJsonString()) + 1));
                for (int i = copies; i > 0; i--) array.Add(target.DeepClone());
                break;
            default:
                target.ReplaceWith(Replacement());
                break;
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    JsonNode? Replacement() => _random.Next(8) switch
    {
        0 => null,
        1 => JsonValue.Create(true),
        2 => JsonValue.Create(new string('x', _random.Next(2) == 0 ? 1 : 100_000)),
        3 => JsonNode.Parse(JsonNumbers[_random.Next(JsonNumbers.Length)]),
        4 => new JsonArray(),
        5 => new JsonObject(),
        6 => JsonValue.Create(OddNumbers[_random.Next(OddNumbers.Length)]),
        _ => JsonValue.Create(_random.Next(2) == 0 ? -1 : int.MaxValue),
    };

    static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject obj) foreach (var (_, child) in obj) { if (child != null) Collect(child, into); }
        else if (node is JsonArray array) foreach (var child in array) { if (child != null) Collect(child, into); }
    }

    /// <summary>Bytes an edit may still add to <paramref name="data"/> before the input passes <see cref="MaxLength"/>.</summary>
    static int Room(byte[] data) => Math.Max(0, MaxLength - data.Length);

    static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';
}
