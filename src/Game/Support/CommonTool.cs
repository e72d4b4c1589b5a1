using System.Globalization;
using System.Text;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;

namespace Tolvane.Game.Support;

/// <summary>Numbers, colours, random selections and conversions.</summary>
public static class CommonTool
{
    // The signed-in player, kept by the login scene; empty until login has run.
    static string objectId = "";
    static string nickname = "";
    static string avatar = "";
    static string name = "";
    static string recordUnionid = "";
    // Last: the values above are the defaults.
    static readonly bool Kept = GlobalState.Keep(typeof(CommonTool));

    /// <summary>The player's cloud object id; the advert requests' user id.</summary>
    public static string ObjectId => objectId;
    public static string Nickname => nickname;
    /// <summary>The address of the player's picture at the cloud account service.</summary>
    public static string Avatar => avatar;

    /// <summary>The player's store name, shown on the share cards.</summary>
    public static string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>The player's store union id.</summary>
    public static string RecordUnionid
    {
        get => recordUnionid;
        set => recordUnionid = value ?? "";
    }

    /// <summary>Keeps the cloud account user who signed in.</summary>
    public static void AddUser(string _objectId, string _nickname, string _avatar)
    {
        LogHelp.xLog("CommonTool objectId = " + _objectId);
        LogHelp.xLog("CommonTool nickname = " + _nickname);
        LogHelp.xLog("CommonTool avatar = " + _avatar);
        objectId = _objectId ?? "";
        nickname = _nickname ?? "";
        avatar = _avatar ?? "";
    }

    /// <summary>Forgets the player (a new process; tests).</summary>
    public static void ClearUser()
    {
        objectId = nickname = avatar = name = recordUnionid = "";
    }

    public static string GetChineseNum(int num) => StringHelp.GetChineseNum(num);

    /// <summary>The colour of "#" + RGB, RRGGBB, RGBA or RRGGBBAA; white for a text that does not parse.</summary>
    public static Color GetColorByHexStr(string colStr)
    {
        string s = colStr.TrimStart('#');
        if (s.Length is 3 or 4) s = string.Concat(s.Select(c => new string(c, 2)));
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            return Color.White;
        return Color.FromHex(s);
    }

    /// <summary>The largest paddle bonus points can buy (the progress record's <c>addBanLength</c>).</summary>
    public const long BanMaxLengthAchieveXM = 15000;

    /// <summary>
    /// Paddle length in field units: a fifth of the field's width (216 on a 9 : 16 screen), growing
    /// linearly to a half with the bought bonus (level mode always a fifth). Not clamped: a bonus above the maximum is longer.
    /// </summary>
    public static float GetBanLength()
    {
        if (StartUp.BigBan) return 2000;
        int w = (int)FieldUnits.Width;
        var record = DataOpera.Instance.mainViewData;
        if (record.curSelectGuanka == 11) return w / 5;
        int min = w / 5, max = w / 2;
        if (LogHelp.IsOn()) LogHelp.xLog("ban min = " + min + ", max = " + max);
        return min + (max - min) * (float)Play.PlayTerms.BanBought / BanMaxLengthAchieveXM;
    }

    public static bool IsZero(float value) => MathF.Abs(value) < 0.01f;

    public static float MapIndexToRange(float input, float sourceMin, float sourceMax, float targetMin, float targetMax) =>
        (input - sourceMin) / (sourceMax - sourceMin) * (targetMax - targetMin) + targetMin;

    static int Draw(int minInclusive, int maxExclusive) =>
        World.HasCurrent ? World.Current.Random.Range(minInclusive, maxExclusive) : Random.Shared.Next(minInclusive, maxExclusive);

    /// <summary><paramref name="totalNumbersToSelect"/> distinct numbers of 0 … allCount − 1 in the order drawn (at most allCount).</summary>
    public static List<int> GetRandomNumList(int allCount, int totalNumbersToSelect)
    {
        var pool = new List<int>(allCount);
        for (int i = 0; i < allCount; i++) pool.Add(i);
        int take = Math.Min(totalNumbersToSelect, allCount);
        var picked = new List<int>(Math.Max(take, 0));
        for (int i = 0; i < take; i++)
        {
            int j = Draw(0, pool.Count);
            picked.Add(pool[j]);
            pool[j] = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        return picked;
    }

    /// <summary>0 … randomLen − 1 in a uniformly random order.</summary>
    public static void GenerateRandomNumbers(int randomLen, out int[] randomNumbers)
    {
        randomNumbers = new int[randomLen];
        for (int i = 0; i < randomLen; i++) randomNumbers[i] = i;
        Shuffle(randomNumbers);
    }

    /// <summary><paramref name="randomLen"/> distinct numbers of 0 … max in the order drawn; null when max &lt; randomLen.</summary>
    public static void GenerateRandomNumbers(int randomLen, int max, out int[]? randomNumbers)
    {
        if (max < randomLen)
        {
            LogHelp.xLogError("randomLen > max");
            randomNumbers = null;
            return;
        }
        randomNumbers = new int[randomLen];
        var used = new HashSet<int>();
        for (int i = 0; i < randomLen; i++)
        {
            int n;
            do n = Draw(0, max + 1); while (!used.Add(n));
            randomNumbers[i] = n;
        }
    }

    public static void RandomArray(ref int[] array) => Shuffle(array);

    public static void RandomArray(ref List<int> array) => Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(array));

    // Fisher–Yates from the last position down to 1.
    static void Shuffle(Span<int> items)
    {
        for (int i = items.Length - 1; i >= 1; i--)
        {
            int j = Draw(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>The sum of two 32-bit counts, held at the limit it would pass.</summary>
    public static int AddCapped(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>The sum, or false with <see cref="long.MaxValue"/> when it overflows either way.</summary>
    public static bool TryAdd(long a, long b, out long result)
    {
        long sum = unchecked(a + b);
        // Overflow happened when both operands share a sign the sum does not.
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            result = long.MaxValue;
            return false;
        }
        result = sum;
        return true;
    }

    public static byte[]? ConvertStringToBytes(string inputString)
    {
        try
        {
            return Encoding.UTF8.GetBytes(inputString);
        }
        catch (Exception e) when (e is ArgumentException or EncoderFallbackException)
        {
            LogHelp.xLogError("Error converting string to bytes: " + e.Message);
            return null;
        }
    }

    public static int[] ConvertStringToAsciiArray(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            LogHelp.xLogError("Input string is null or empty.");
            return Array.Empty<int>();
        }
        var codes = new int[input.Length];
        for (int i = 0; i < input.Length; i++) codes[i] = input[i];
        return codes;
    }

    public static string ConvertAsciiArrayToString(int[]? asciiArray)
    {
        if (asciiArray == null || asciiArray.Length == 0)
        {
            LogHelp.xLogError("Input ASCII array is null or empty.");
            return "";
        }
        var sb = new StringBuilder(asciiArray.Length);
        foreach (int code in asciiArray) sb.Append((char)code);
        return sb.ToString();
    }

    public static string AddNewLineToEachCharacter(string inputString) => string.Join("\n", inputString.ToCharArray());

    public static T[] AddElements<T>(T[]? originalArray, T[] elementsBefore, T[] elementsAfter)
    {
        if (originalArray == null)
        {
            Console.WriteLine("Original array is null.");
            return Array.Empty<T>();
        }
        return [.. elementsBefore, .. originalArray, .. elementsAfter];
    }

    public static void WriteBinaryToFile(string filePath, byte[] data)
    {
        if (DataFiles.TryWriteBytes(filePath, data)) LogHelp.xLog("Data successfully written to file in binary format.");
        else LogHelp.xLogError("Error writing to file: " + filePath);
    }

    public static void WriteBinaryToFile(string filePath, string str) => WriteBinaryToFile(filePath, Encoding.UTF8.GetBytes(str));
}
