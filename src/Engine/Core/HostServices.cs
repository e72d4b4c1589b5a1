using System.Net.NetworkInformation;
using System.Numerics;

namespace Tolvane.Engine;

/// <summary>The wall clock; tests set it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock a test moves by hand.</summary>
public sealed class ManualClock : IWallClock
{
    public ManualClock(DateTime start) => Now = start;
    public DateTime Now { get; set; }
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>A wall clock that moves with simulated frames: its start plus frames × frame time.</summary>
public sealed class FrameClock : IWallClock
{
    readonly DateTime _start;
    readonly double _frameSeconds;

    public FrameClock(DateTime start, double frameSeconds)
    {
        _start = start;
        _frameSeconds = frameSeconds;
    }

    public long Frames { get; private set; }

    /// <summary>Computed from the frame count, never summed, so it does not drift.</summary>
    public DateTime Now => _start.AddTicks((long)Math.Round(Frames * _frameSeconds * TimeSpan.TicksPerSecond));

    public void Advance() => Frames++;
}

/// <summary>The random source of the game.</summary>
public interface IRandomSource
{
    /// <summary>An integer from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    int Range(int min, int maxExclusive);
    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    float Range(float min, float max);
    /// <summary>A random point on the sphere of radius 1.</summary>
    Vector3 OnUnitSphere();
}

/// <summary>
/// The game's random source: a seeded generator that counts the samples it has drawn, so a replay
/// can take up the sequence where a game began (<see cref="Resume"/>). Without a seed it picks one.
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    readonly Random _random;

    public SeededRandom(int? seed = null)
    {
        Seed = seed ?? Random.Shared.Next();
        _random = new Random(Seed);
    }

    /// <summary>The generator at <paramref name="samples"/> samples after <paramref name="seed"/>: the same numbers follow.</summary>
    public static SeededRandom Resume(int seed, long samples)
    {
        var random = new SeededRandom(seed);
        // A seeded generator spends one sample a double.
        for (long i = 0; i < samples; i++) random._random.NextDouble();
        random.Samples = samples;
        return random;
    }

    public int Seed { get; }
    /// <summary>Samples drawn since the seed: one a number, two for a range wider than int.MaxValue.</summary>
    public long Samples { get; private set; }

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        Samples += (long)maxExclusive - min > int.MaxValue ? 2 : 1;
        return _random.Next(min, maxExclusive);
    }

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never reaches 1; stretching by a hair lets max itself come out.
        Samples++;
        double v = min + _random.NextDouble() * (max - min) * (1 + 1e-7);
        return (float)Math.Min(v, max);
    }

    public Vector3 OnUnitSphere()
    {
        // Uniform on the sphere: z uniform in [-1, 1], angle uniform.
        Samples += 2;
        double z = _random.NextDouble() * 2 - 1;
        double a = _random.NextDouble() * Math.PI * 2;
        double r = Math.Sqrt(1 - z * z);
        return new Vector3((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)), (float)z);
    }
}

/// <summary>Where the game keeps its files.</summary>
public sealed record AppPaths(string PersistentDataPath, string CachePath, string StreamingAssetsPath)
{
    /// <summary>The saves under "files" of the user's game folder, and the cache folder (<see cref="UserFolders"/>).</summary>
    public static AppPaths ForUser(string? dataDir, string streamingAssets) => From(UserFolders.ForUser(dataDir), streamingAssets);

    public static AppPaths From(UserFolders folders, string streamingAssets) =>
        new(Path.Combine(folders.Data, "files"), folders.Cache, streamingAssets);
}

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

/// <summary>Whether the machine has a network; tests set it.</summary>
public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}

public sealed class SystemNetworkStatus : INetworkStatus
{
    const string AheadKey = "network reachability";

    /// <summary>
    /// Begins the first look at the network interfaces on a worker (the first costs milliseconds:
    /// the interfaces' library loaded, the system's lists read); the first question takes it.
    /// </summary>
    public static void ReadAhead() => WorkAhead.Begin(AheadKey, Read);

    public NetworkReachability Reachability => WorkAhead.TryTake(AheadKey, out NetworkReachability ahead) ? ahead : Read();

    static NetworkReachability Read()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }
}

public sealed class FixedNetworkStatus : INetworkStatus
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
