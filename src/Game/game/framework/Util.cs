using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using RingToss.Engine;

/// <summary>Shared helpers: random numbers, number formatting, digests, memory, input tests.</summary>
public static partial class Util
{
    /// <summary>One weight's range in <see cref="GetRandomIndex(int[])"/>.</summary>
    public struct MinAndMax
    {
        public int min;
        public int max;
    }

    private static readonly string[] UnitSuffixes =
    {
        "", "k", "m", "b", "t", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah", "AA", "AB", "AC", "AD", "AE", "AF", "AG", "AH",
    };

    // Set by a seed (the command line's --seed, a test): every random choice of the run then comes from it, so a
    // run can be replayed. Unseeded, each draw is independent of every other. Each world has its own.
    private static readonly WorldLocal<Random> s_seeded = new();

    private static Random? _seeded => s_seeded.Value;

    /// <summary>Makes every later random choice of the current world's run follow <paramref name="seed"/>; null goes back to unseeded draws.</summary>
    public static void SetRandomSeed(int? seed) => s_seeded.Value = seed is { } s ? new Random(s) : null;

    /// <summary>The generator behind the game's draws that use the engine's random generator.</summary>
    internal static Random RandomSource => _seeded ?? Random.Shared;

    /// <summary>A uniform integer in [start, end); start when end equals start. Unseeded, every call uses a freshly seeded generator.</summary>
    public static int GetRandom(int start, int end)
    {
        if (_seeded is not null) return _seeded.Next(start, end);
        // Seeded from the shared generator: fresh each call as the rules ask, without loading a crypto library for it.
        var random = new Random(Random.Shared.Next(int.MinValue, int.MaxValue));
        return random.Next(start, end);
    }

    /// <summary>A weighted index: weight i owns the draws in its range (ends included, the earlier range wins); -1 when none matches.</summary>
    public static int GetRandomIndex(int[] muls)
    {
        var ranges = Ranges(muls);
        if (ranges.Count == 0) return -1;
        return PickRange(ranges, GetRandom(1, ranges[^1].max));
    }

    internal static List<MinAndMax> Ranges(int[] muls)
    {
        var ranges = new List<MinAndMax>(muls.Length);
        var sum = 0;
        foreach (var weight in muls)
        {
            ranges.Add(new MinAndMax { min = sum, max = sum + weight });
            sum += weight;
        }
        return ranges;
    }

    internal static int PickRange(List<MinAndMax> ranges, int r)
    {
        for (var i = 0; i < ranges.Count; i++)
            if (ranges[i].min <= r && r <= ranges[i].max) return i;
        return -1;
    }

    /// <summary>A uniform index into the list; its values are not read.</summary>
    public static int GetRandomIndex<T>(List<T> list) => RandomSource.Next(0, list.Count);

    /// <summary>The most frequent of <paramref name="num"/> draws; on a tie the value drawn first wins; 0 for no draws.</summary>
    public static int GetRandomMaxRepetitionValue(int num, int start, int end)
    {
        var draws = new int[Math.Max(num, 0)];
        for (var i = 0; i < draws.Length; i++) draws[i] = GetRandom(start, end);
        return MostFrequent(draws);
    }

    internal static int MostFrequent(IReadOnlyList<int> draws)
    {
        var counts = new Dictionary<int, int>();
        foreach (var value in draws) counts[value] = counts.GetValueOrDefault(value) + 1;
        var top = counts.Count == 0 ? 0 : counts.Values.Max();
        foreach (var value in draws)
            if (counts[value] == top) return value;
        return 0;
    }

    /// <summary>The first three comma-separated numbers of the text as x, y, z.</summary>
    public static Vector3 StrToVector3(string str)
    {
        var parts = str.Split(',');
        return new Vector3(
            float.Parse(parts[0], CultureInfo.InvariantCulture),
            float.Parse(parts[1], CultureInfo.InvariantCulture),
            float.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    /// <summary>The number with a magnitude suffix: 1500 gives "1.5k", 1234 gives "1.23k", 1000 stays "1000".</summary>
    public static string UnitConversionUp(double number)
    {
        var divisions = 0;
        while (divisions < UnitSuffixes.Length - 1 && number > 1000)
        {
            number = Math.Round(number / 1000 * 100, MidpointRounding.ToEven) / 100;
            divisions++;
        }
        var text = number.ToString(CultureInfo.InvariantCulture);
        var point = text.IndexOf('.');
        if (point >= 0 && text.Length - point - 1 >= 2) text = number.ToString("0.00", CultureInfo.InvariantCulture);
        return text + UnitSuffixes[divisions];
    }

    /// <summary>Reclaims unreferenced memory now, then lets the asset registry drop what nothing uses.</summary>
    public static void ClearMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        World.Current?.Assets.ReleaseUnused();
    }

    /// <summary>The device reports some internet reachability.</summary>
    public static bool NewAvailable =>
        (World.Current?.Platform.InternetReachability ?? NetworkReachability.NotReachable) != NetworkReachability.NotReachable;

    /// <summary>MD5 of the text's UTF-8 bytes, 32 lower-case hexadecimal digits.</summary>
    public static string md5(string source) => Hex(MD5.HashData(Encoding.UTF8.GetBytes(source)));

    /// <summary>MD5 of the file's bytes, 32 lower-case hexadecimal digits.</summary>
    public static string md5file(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return Hex(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new Exception("md5file() fail, error:" + e.Message, e);
        }
    }

    private static string Hex(byte[] digest) => Convert.ToHexStringLower(digest);
}
