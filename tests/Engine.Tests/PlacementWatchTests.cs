/*
 * Plays timed series of window placements through one watch and checks which frames it answers
 * with a placement. Each frame string is split and passed to Settled in order, since the watch
 * judges a frame by the ones before it. The answers are written back in the same seconds:place
 * notation, so a whole run is compared as one string.
 */
using System.Globalization;
using Tolvane.Engine.Hosts.Window;
using Xunit;

namespace Tolvane.Engine.Tests;

public class PlacementWatchTests
{
    /// <summary>
    /// The values must differ from each other, because the test finds the letter of a settled
    /// placement with Single; F differs from A only in its last field.
    /// </summary>
    static readonly Dictionary<char, WindowPlacement> Places = new()
    {
        ['A'] = new(100, 60, 540, 960, false),
        ['B'] = new(140, 60, 540, 960, false),
        ['C'] = new(180, 60, 600, 900, false),
        ['F'] = new(100, 60, 540, 960, true),
    };

    // Frames as "seconds:place" (the window opened at A) → the frames that hand a placement on.
    [Theory]
    [InlineData("0.0:A 0.4:A 0.9:A 5.0:A", "")]
    [InlineData("0.0:B 0.4:B 0.5:B 0.6:B 2.0:B", "0.5:B")]
    [InlineData("0.0:B 0.1:C 0.2:B 0.3:C 0.4:C 0.7:C 0.8:C 1.0:C", "0.8:C")]
    [InlineData("0.0:B 0.6:B 0.7:C 1.3:C 1.4:A 2.0:A", "0.6:B 1.3:C 2.0:A")]
    [InlineData("0.0:B 0.1:A 0.7:A", "")]
    [InlineData("0.0:F 0.5:F 0.6:A 1.1:A", "0.5:F 1.1:A")]
    public void A_placement_is_handed_on_once_when_it_has_held_half_a_second(string frames, string handedOn)
    {
        var watch = new PlacementWatch(Places['A']);
        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            // The last character is the place and the time is what stands before the colon: 0.5:B
            // gives 0.5 and B.
            var (time, place) = (double.Parse(frame[..^2], CultureInfo.InvariantCulture), frame[^1]);
            if (watch.Settled(Places[place], time) is { } settled)
                seen.Add(frame[..^2] + ":" + Places.Single(p => p.Value == settled).Key);
        }
        Assert.Equal(handedOn, string.Join(' ', seen));
    }
}
