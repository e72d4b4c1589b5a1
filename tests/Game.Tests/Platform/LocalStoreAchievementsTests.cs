/*
 * Checks the local achievement store through the messages it sends to a registered receiver and
 * through the file it keeps. Receiver turns each callback into a line of text, so a single list
 * comparison covers content and order. Start registers the receiver, loads the data and runs a
 * frame, and the tests then call Reach and run another frame before reading what was heard. A
 * second Start in the same GameWorld plays the part of a restart, since only the file links the
 * two stores.
 */
using System.Globalization;
using Tolvane.Game.Tests.Support;
using Tolvane.StoreSdk.Achievements;
using Xunit;

namespace Tolvane.Game.Tests.Platform;

public class LocalStoreAchievementsTests
{
    sealed class Receiver : IAchievementReceiver
    {
        public readonly List<string> Heard = new();
        public void OnInitSuccess() => Heard.Add("init ok");
        public void OnInitFail(StoreError? error) => Heard.Add("init failed " + error?.Code);
        /// <summary>
        /// A null error means success, and only then is the record read. The invariant culture
        /// keeps the colons in the time, which some cultures would replace with their own
        /// separator.
        /// </summary>
        public void OnAchievementStatusUpdate(StoreAchievementRecord? record, StoreError? error) =>
            Heard.Add(error == null ? "reached " + record!.Value.AchievementId + " at " + record.Value.ReachedAt?.ToString("HH:mm:ss", CultureInfo.InvariantCulture) : "refused " + error.Code);
    }

    static (LocalStoreAchievements Store, Receiver Receiver) Start(GameWorld game)
    {
        var store = new LocalStoreAchievements();
        var receiver = new Receiver();
        // Registered before InitData, so that the receiver is there to hear the answer to the
        // start.
        store.RegisterReceiver(receiver);
        store.InitData();
        game.Frames(1);
        return (store, receiver);
    }

    [Fact]
    public void Reached_achievements_survive_a_restart_and_keep_their_first_time()
    {
        using var game = new GameWorld();
        var (store, receiver) = Start(game);
        store.Reach("101");
        game.Clock.Advance(TimeSpan.FromMinutes(5));
        store.Reach("101");
        store.Reach("8001");
        game.Frames(1);
        // The second Reach of 101 is answered again but with its first time, while 8001 gets the
        // moved clock: 14:03:07 plus 5 minutes is 14:08:07.
        Assert.Equal(new[] { "init ok", "reached 101 at 14:03:07", "reached 101 at 14:03:07", "reached 8001 at 14:08:07" }, receiver.Heard);

        var (again, _) = Start(game);
        IReadOnlyList<StoreAchievementRecord>? listed = null;
        // An error leaves the list null, so a failed fetch ends the test instead of passing as an
        // empty list.
        again.FetchAllAchievementList((list, error) => listed = error == null ? list : null);
        game.Frames(1);
        // Sorted first, so the test does not depend on the order in which the store lists its
        // records.
        Assert.Equal(new[] { "101", "8001" }, listed!.Select(r => r.AchievementId).Order());
    }

    [Theory]
    [InlineData(false, "", "refused 3")]            // an empty id
    [InlineData(false, "1234567890123456789012345678901234567890123456789012345678901234567890", "refused 3")]
    [InlineData(true, "5", "refused 1")]            // before the data is loaded
    public void Bad_requests_are_answered_with_an_error(bool skipInit, string id, string heard)
    {
        using var game = new GameWorld();
        var store = new LocalStoreAchievements();
        var receiver = new Receiver();
        store.RegisterReceiver(receiver);
        if (!skipInit) store.InitData();
        store.Reach(id);
        game.Frames(1);
        // Only the last message counts, because a store that was started also reports its start.
        // The id "5" is refused just for the missing InitData.
        Assert.Equal(heard, receiver.Heard.Last());
        // Neither loading without a file nor a refused request may create one.
        Assert.False(File.Exists(LocalStoreAchievements.FilePath));
    }

    // Anything but a list of entries with an id and a time fails the start; the file stays as it was.
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[null]")]
    [InlineData("[{\"id\":null,\"reachedAt\":\"2025-01-01T00:00:00\"}]")]
    [InlineData("[{\"id\":\"101\",\"reachedAt\":\"yesterday\"}]")]
    [InlineData("[{\"id\":\"101\",\"reachedAt\":1e39}]")]
    [InlineData("[{\"id\":7}]")]
    [InlineData("{\"id\":\"101\"}")]
    [InlineData("[{\"id\":\"1234567890123456789012345678901234567890123456789012345678901234567890\",\"reachedAt\":\"2025-01-01T00:00:00\"}]")]
    public void A_damaged_file_fails_the_start_and_is_left_as_it_was(string content)
    {
        using var game = new GameWorld();
        Directory.CreateDirectory(Path.GetDirectoryName(LocalStoreAchievements.FilePath)!);
        // Written before Start, because InitData is what reads it.
        File.WriteAllText(LocalStoreAchievements.FilePath, content);
        var (store, receiver) = Start(game);
        store.Reach("1");
        game.Frames(1);
        // After a failed start the store refuses with 1, the same code as when InitData was never
        // called.
        Assert.Equal(new[] { "init failed 2", "refused 1" }, receiver.Heard);
        // Checked after the Reach too: had it been accepted, saving could have overwritten a file
        // that might still be repaired by hand.
        Assert.Equal(content, File.ReadAllText(LocalStoreAchievements.FilePath));
    }
}
