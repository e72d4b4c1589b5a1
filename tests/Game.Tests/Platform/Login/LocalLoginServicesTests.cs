/*
 * Runs the local account book, cloud sign-in, store login and anti-addiction check inside a
 * GameWorld, with typed keys and clicks on their pages as a player would make them. A test starts
 * a request, acts on the page it opens, runs frames, and then reads the request, the collected
 * result codes or the files on disk. Services meet through a shared LocalAccountBook; where a
 * restart is imitated they meet through the files alone, by building new objects. Order matters:
 * the GameWorld comes before files are touched, a prepared file before the object that reads it,
 * and Init before Start.
 */
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Game.Tests.Support;
using Tolvane.StoreSdk.AntiAddiction;
using Tolvane.StoreSdk.Cloud;
using Tolvane.StoreSdk.Login;
using Xunit;

namespace Tolvane.Game.Tests.Platform.Login;

public sealed class LocalLoginServicesTests
{
    /// <summary>
    /// All keys go down in the same frame and no text is set, so this suits keys that act, such as
    /// Enter, Escape and Backspace. The frame after it, run without these keys, gives the page and
    /// its request a turn to react.
    /// </summary>
    static void Press(GameWorld game, params Key[] keys)
    {
        var frame = new InputFrame();
        foreach (var k in keys) frame.Pressed.Add(k);
        game.World.Frame(GameWorld.Step, frame);
        game.Frames(1);
    }

    /// <summary>A frame in which the keyboard layout made <paramref name="text"/>, with the keys it went down on.</summary>
    static void Type(GameWorld game, string text, params Key[] keys)
    {
        // Text and pressed keys are separate parts of one frame. Callers that pass no keys still
        // type, because the page reads the characters from Text.
        var frame = new InputFrame { Text = text };
        foreach (var k in keys) frame.Pressed.Add(k);
        game.World.Frame(GameWorld.Step, frame);
        game.Frames(1);
    }

    /// <summary>Signs in through the local sign-in page with a new account typed on the keyboard: a frame per piece, "\b" for Backspace.</summary>
    static CloudUser SignInNew(GameWorld game, LocalCloudAccounts cloud, params string[] typing)
    {
        // The page exists as soon as LoginWithStore returns, while the answer stays open until the
        // page is confirmed or declined.
        var answer = cloud.LoginWithStore();
        var page = cloud.Page!;
        page.Pick(page.NewRow);
        // The pieces "M", "i", "x", "\b", "a", "7" build "Mix", go back to "Mi" and end as "Mia7".
        foreach (var text in typing)
        {
            if (text == "\b") Press(game, Key.Backspace);
            else Type(game, text);
        }
        Press(game, Key.Enter);
        game.Frames(1);
        // The request's own error is passed as the message, so a failed sign-in tells its reason
        // in the test output.
        Assert.True(answer.Succeeded, answer.Error);
        return answer.Result!;
    }

    [Fact]
    public void A_new_account_typed_on_the_sign_in_page_is_remembered_with_the_same_ids_after_a_restart()
    {
        using var game = new GameWorld();
        var book = new LocalAccountBook();
        var cloud = new LocalCloudAccounts(book);
        var user = SignInNew(game, cloud, "M", "i", "x", "\b", "a", "7");

        Assert.Equal("Mia7", user[CloudUser.NicknameField]);
        // The avatar field holds a URI, not a bare path, so LocalPath is needed before the file
        // can be looked up.
        var avatar = new Uri(user[CloudUser.AvatarField]!);
        Assert.True(avatar.IsFile && File.Exists(avatar.LocalPath));
        // An existing file could still be empty or broken; decoding it proves that it holds an
        // image.
        Assert.NotNull(Tolvane.Engine.Rendering.ImageCodec.TryDecode(File.ReadAllBytes(avatar.LocalPath)));

        // The new book gets nothing from the old one in memory, so equal ids below can come only
        // from what was saved.
        var restarted = new LocalAccountBook();
        var again = new LocalCloudAccounts(restarted).GetCurrentUser();
        var login = new LocalStoreLogin(restarted);
        login.Init("client");
        var profile = login.GetProfile();
        // One frame is enough for both the cloud user request and the profile request to be
        // answered.
        game.Frames(1);
        Assert.Equal(user.ObjectId, again.Result!.ObjectId);
        Assert.Equal(("Mia7", book.Accounts[0].unionId, book.Accounts[0].openId), (profile.Result!.Name, profile.Result.UnionId, profile.Result.OpenId));

        // Logging out of the store ends the cloud session; the account stays to be picked.
        login.Logout();
        var none = new LocalCloudAccounts(new LocalAccountBook()).GetCurrentUser();
        game.Frames(1);
        // Having no logged-in user is a successful answer with a null result, not an error, so
        // callers must check both.
        Assert.True(none.Succeeded);
        Assert.Null(none.Result);
        Assert.Single(new LocalAccountBook().Accounts);
    }

    [Fact]
    public void The_sign_in_page_picks_a_remembered_account_wants_a_name_for_a_new_one_and_cancels_with_80002()
    {
        using var game = new GameWorld();
        var book = new LocalAccountBook();
        var first = book.Add("Ann");
        var cloud = new LocalCloudAccounts(book);

        var picked = cloud.LoginWithStore();
        // Ann is the one account and takes row 0, which is picked from the start; authorising
        // without touching a row signs her in.
        Assert.Equal(0, cloud.Page!.Picked);
        game.Click(cloud.Page.AuthoriseButton.Owner);
        game.Frames(1);
        Assert.Equal(first.objectId, picked.Result!.ObjectId);

        var cancelled = cloud.LoginWithStore();
        // With one account listed, row_1 is the new-account row.
        game.Click(game.World.Find(SignInPage.ObjectName + "/card/row_1")!);
        game.Click(cloud.Page!.AuthoriseButton.Owner);
        // Authorising a new account without a name neither closes the page nor ends the request,
        // so the player can still type one or cancel.
        Assert.NotNull(cloud.Page);
        Assert.False(cancelled.IsDone);
        game.Click(cloud.Page.CancelButton.Owner);
        game.Frames(1);
        Assert.Equal(CloudErrors.LoginCancelled, cancelled.StoreError!.Code);
        // The attempt that was cancelled leaves no half-made account behind.
        Assert.Single(book.Accounts);
        Assert.Null(game.World.Find(SignInPage.ObjectName));
    }

    /// <summary>Whatever row is picked, typing starts a new account, as the new row says; Esc declines as "取消" does.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Typing_on_the_sign_in_page_starts_a_new_account_from_any_row_and_escape_declines(int pickedFirst)
    {
        using var game = new GameWorld();
        var book = new LocalAccountBook();
        // The book lists the newest first, so Ann is row 0, Bo is row 1 and the new account is row
        // 2. The three theory cases therefore cover both kinds of account row and the new row
        // itself.
        book.Add("Bo");
        book.Add("Ann");
        var cloud = new LocalCloudAccounts(book);

        var answer = cloud.LoginWithStore();
        var page = cloud.Page!;
        page.Pick(pickedFirst);
        Type(game, "M");
        // The first character must both move the pick to the new row and count as part of the
        // name; losing it would leave "i" instead of "Mi" further down.
        Assert.Equal((page.NewRow, "M"), (page.Picked, page.TypedName));
        Assert.Equal(SignInPage.TypingHint, game.World.Find(SignInPage.ObjectName + "/card/hint")!.GetComponent<Tolvane.Engine.UI.UILabel>()!.Text);
        Type(game, "i");
        Press(game, Key.Enter);
        game.Frames(1);
        Assert.Equal("Mi", answer.Result![CloudUser.NicknameField]);
        // The new account goes to the front of the list, before the two that were added earlier.
        Assert.Equal(["Mi", "Ann", "Bo"], book.Accounts.Select(a => a.name));

        new LocalStoreLogin(book).Logout();
        var declined = cloud.LoginWithStore();
        // Something is typed before Escape so that declining has a started name to throw away; the
        // count of three below shows that "a" did not become an account.
        Type(game, "a");
        Press(game, Key.Escape);
        game.Frames(1);
        Assert.Equal(CloudErrors.LoginCancelled, declined.StoreError!.Code);
        Assert.Null(game.World.Find(SignInPage.ObjectName));
        Assert.Equal(3, book.Accounts.Count);
    }

    /// <summary>
    /// The name is what the layout made, wherever its keys sit: a French keyboard makes "a" on the
    /// key in Q's place; keys that make no character add nothing; only letters and digits are a name.
    /// </summary>
    [Theory]
    [InlineData("azerty", "QWERTY", "azerty")]
    [InlineData("Zoë", "WOE", "Zoë")]
    [InlineData("", "ABC", "")]
    [InlineData("a b-7!", "Q", "ab7")]
    public void The_sign_in_page_takes_the_typed_characters_not_the_keys(string typed, string keys, string name)
    {
        using var game = new GameWorld();
        var cloud = new LocalCloudAccounts(new LocalAccountBook());
        _ = cloud.LoginWithStore();
        var page = cloud.Page!;
        // Turns capital letters into keys by their distance from 'A': 'Q' is 16 places on and
        // gives Key.A + 16. This needs the Key letters to be declared in alphabetical order and
        // the keys string to hold capitals only.
        var pressed = keys.Select(k => Key.A + (k - 'A')).ToArray();
        // Text and keys arrive in the same frame, so a page that also read the keys would show
        // extra or wrong letters. In the last case the space, the hyphen and the exclamation mark
        // are dropped and "ab7" remains.
        Type(game, typed, pressed);
        Assert.Equal(name, page.TypedName);
    }

    /// <summary>An accounts file of accounts named by <paramref name="names"/> (newest first, union id "u" + name); a null <paramref name="lastPlayed"/> leaves the field out, as older files do.</summary>
    static void WriteAccounts(string names, string current, string? lastPlayed)
    {
        // Splitting an empty string gives one empty entry, which would write an account without a
        // name; the empty case is therefore handled apart. "Ann" becomes the ids uAnn, oAnn and
        // bAnn, so a test can tell from an id whose it is.
        var accounts = names.Length == 0 ? [] : names.Split(',').Select(n => $$"""{ "name": "{{n}}", "unionId": "u{{n}}", "openId": "o{{n}}", "objectId": "b{{n}}" }""");
        // The comma belongs to the optional field, so the JSON stays valid with or without it.
        string last = lastPlayed == null ? "" : "\"lastPlayed\": \"" + lastPlayed + "\", ";
        // The folder may not exist yet in a new world; CreateDirectory does nothing when it does.
        Directory.CreateDirectory(Path.GetDirectoryName(LocalAccountBook.FilePath)!);
        File.WriteAllText(LocalAccountBook.FilePath, $$"""{ "current": "{{current}}", {{last}}"accounts": [ {{string.Join(", ", accounts)}} ] }""");
    }

    /// <summary>
    /// The cases fix an order of choice: the last player if still in the book, else the current
    /// account, else the newest, and the new row when the book is empty. Being logged in does not
    /// outrank having played, as the case with uKid current and uAnn last shows.
    /// </summary>
    [Theory]
    [InlineData("", "", null, "new")]
    [InlineData("Ann", "", "uAnn", "Ann")]
    [InlineData("Kid,Ann,Bo", "", "uAnn", "Ann")]             // the one who played last is not the newest
    [InlineData("Kid,Ann,Bo", "uKid", "uAnn", "Ann")]         // signed in since, but never let in
    [InlineData("Kid,Ann,Bo", "", "uGone", "Kid")]            // no longer in the book: the newest
    [InlineData("Kid,Ann,Bo", "uAnn", null, "Ann")]           // a file from before: the logged-in account
    [InlineData("Kid,Ann,Bo", "", null, "Kid")]               // a file from before, logged out: the newest
    [InlineData("E,D,C,B,A", "", "uA", "A")]                  // older than the four listed: it takes the last place
    public void The_sign_in_page_picks_the_account_that_played_last(string names, string current, string? lastPlayed, string picked)
    {
        using var game = new GameWorld();
        WriteAccounts(names, current, lastPlayed);
        var cloud = new LocalCloudAccounts(new LocalAccountBook());
        cloud.LoginWithStore();
        var page = cloud.Page!;

        // The picked index is turned into a name through the row's label, so the test checks what
        // the player sees as well as the number.
        if (picked == "new") Assert.Equal(page.NewRow, page.Picked);
        else Assert.Equal(picked, game.World.Find(SignInPage.ObjectName + "/card/row_" + page.Picked + "/name")!.GetComponent<Tolvane.Engine.UI.UILabel>()!.Text);
        // The new row follows the accounts shown, and their number is capped: five names with four
        // places put it at index 4. Empty entries are removed so that no names count as zero and
        // the new row is 0.
        Assert.Equal(Math.Min(names.Split(',', StringSplitOptions.RemoveEmptyEntries).Length, SignInPage.ShownAccounts), page.NewRow);
    }

    [Fact]
    public void Enter_signs_in_with_the_picked_row_and_a_refused_minor_does_not_take_the_adult_s_place()
    {
        using var game = new GameWorld(); // a Friday afternoon: minors are refused
        Directory.CreateDirectory(Path.GetDirectoryName(LocalAntiAddiction.FilePath)!);
        // With both birth years kept, Start has no need to open the page. In 2025 they make Ann 35
        // and Kid 10.
        File.WriteAllText(LocalAntiAddiction.FilePath, """{ "uAnn": 1990, "uKid": 2015 }""");
        // No current account and no last player are written, so the page begins with the newest,
        // Kid, in row 0 and Ann in row 1.
        WriteAccounts("Kid,Ann", "", null);
        var book = new LocalAccountBook();
        var cloud = new LocalCloudAccounts(book);
        // The verifier gets the same book as the sign-in, since who is offered next depends on who
        // was let in.
        var verifier = new LocalAntiAddiction(book);
        var codes = new List<int>();
        verifier.Init(new AntiAddictionConfig("client", false, true), (code, _) => codes.Add(code));

        // Plays one whole visit: sign in, verify, log out. A null row leaves the page's own pick
        // in place.
        string SignIn(int? row)
        {
            var answer = cloud.LoginWithStore();
            if (row is int r) game.Click(game.World.Find(SignInPage.ObjectName + "/card/row_" + r)!);
            Press(game, Key.Enter);
            Assert.Null(game.World.Find(SignInPage.ObjectName));
            // The account is read before Logout, which leaves the book without a current one.
            var account = book.Current!;
            Assert.Equal(account.objectId, answer.Result!.ObjectId);
            verifier.Start(account.unionId);
            game.Frames(1);
            new LocalStoreLogin(book).Logout();
            return account.name;
        }

        Assert.Equal("Ann", SignIn(row: 1));
        Assert.Equal("Kid", SignIn(row: 0));
        // Both sign-ins worked, yet Kid was refused by the verifier. The codes are in the order of
        // the visits.
        Assert.Equal([AntiAddictionCodes.LoginSuccess, AntiAddictionCodes.AgeLimit], codes);

        // A restarted store still offers Ann, the one let in last, and Enter alone signs her in.
        book.Reload();
        var page = cloud.LoginWithStore();
        // Kid signed in last and is still listed first, but the pick falls on Ann in row 1: being
        // let in moves the pick, not the order of the rows.
        Assert.Equal(1, cloud.Page!.Picked);
        Assert.Equal(SignInPage.PickedHint, game.World.Find(SignInPage.ObjectName + "/card/hint")!.GetComponent<Tolvane.Engine.UI.UILabel>()!.Text);
        Press(game, Key.Enter);
        Assert.Equal("Ann", book.Current!.name);
        // The variable named page holds the login request, not the page itself.
        Assert.True(page.Succeeded);
    }

    /// <summary>
    /// The first text does not parse at all; the other two are valid JSON of the wrong shape, null
    /// and an array where an object is expected. All three must end the same way.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    public void A_damaged_accounts_file_is_reported_set_aside_and_read_as_empty(string text)
    {
        using var game = new GameWorld();
        Directory.CreateDirectory(Path.GetDirectoryName(LocalAccountBook.FilePath)!);
        File.WriteAllText(LocalAccountBook.FilePath, text);

        var book = new LocalAccountBook();
        Assert.Empty(book.Accounts);
        Assert.Null(book.Current);
        Assert.Contains("accounts.json is damaged", game.ErrorText);
        // The unreadable text is kept unchanged next to the accounts file, so whatever it held can
        // still be recovered by hand.
        Assert.Equal(text, File.ReadAllText(LocalAccountBook.FilePath + ".damaged"));

        // The book must stay usable after the damage: a new account is saved and a second book can
        // read it.
        book.Add("Bo");
        Assert.Single(new LocalAccountBook().Accounts);
    }

    [Fact]
    public void Accounts_whose_ids_could_name_other_files_are_skipped()
    {
        // An openId such as "../../x" would point outside its folder if it became part of a file
        // name. The entry is left out and the rest of the file still counts.
        using var game = new GameWorld();
        Directory.CreateDirectory(Path.GetDirectoryName(LocalAccountBook.FilePath)!);
        File.WriteAllText(LocalAccountBook.FilePath, """
            { "current": "u1", "accounts": [
              { "name": "Ok", "unionId": "u1", "openId": "o1", "objectId": "b1" },
              { "name": "Bad", "unionId": "u2", "openId": "../../x", "objectId": "b2" } ] }
            """);
        var book = new LocalAccountBook();
        Assert.Equal(["Ok"], book.Accounts.Select(a => a.name));
        // The current account is matched by its union id, u1, and skipping the other entry does
        // not disturb it.
        Assert.Equal("Ok", book.Current!.name);
        Assert.Contains("without proper ids skipped", game.ErrorText);
    }

    [Fact]
    public void Overlong_ids_are_skipped_and_overlong_names_cut()
    {
        using var game = new GameWorld();
        Directory.CreateDirectory(Path.GetDirectoryName(LocalAccountBook.FilePath)!);
        // One character over the limit, the smallest length that has to be refused.
        string longId = new('a', LocalAccountBook.MaxIdLength + 1);
        File.WriteAllText(LocalAccountBook.FilePath, "{ \"accounts\": ["
            + "{ \"name\": \"" + new string('名', 5000) + "\", \"unionId\": \"u1\", \"openId\": \"o1\", \"objectId\": \"b1\" },"
            + "{ \"name\": \"Long\", \"unionId\": \"" + longId + "\", \"openId\": \"o2\", \"objectId\": \"b2\" } ] }");

        // Ids and names are treated differently: an id cut short would be another id, so that
        // account is dropped, while a name is only shown and may be shortened.
        var account = Assert.Single(new LocalAccountBook().Accounts);
        Assert.Equal(new string('名', LocalAccountBook.MaxNameLength), account.name);
        Assert.Contains("1 account(s) without proper ids skipped", game.ErrorText);
    }

    /// <summary>
    /// Returns the service already initialised, with a list that grows as results arrive. The list
    /// is empty at first and belongs to this service, so a second Verifier() starts its own count
    /// of answers.
    /// </summary>
    static (LocalAntiAddiction Service, List<int> Codes) Verifier(bool offerSwitch = true)
    {
        var service = new LocalAntiAddiction();
        var codes = new List<int>();
        service.Init(new AntiAddictionConfig("client", false, offerSwitch), (code, _) => codes.Add(code));
        return (service, codes);
    }

    // 2025-03-14 is a Friday; the clock is at 14:03 unless moved.
    [Theory]
    [InlineData(2000, 14, AntiAddictionCodes.LoginSuccess)]
    [InlineData(2007, 14, AntiAddictionCodes.LoginSuccess)]   // 18 this year
    [InlineData(2012, 14, AntiAddictionCodes.AgeLimit)]
    [InlineData(2012, 20, AntiAddictionCodes.LoginSuccess)]   // Friday evening hour
    [InlineData(2012, 21, AntiAddictionCodes.AgeLimit)]
    public void The_first_verification_asks_the_birth_year_and_later_starts_answer_from_what_was_kept(int birthYear, int hour, int expected)
    {
        using var game = new GameWorld();
        // The half hour puts the time inside the hour: a player born in 2012, aged 13, is refused
        // at 14:30, let in at 20:30 and refused again at 21:30.
        game.Clock.Now = new DateTime(2025, 3, 14, hour, 30, 0);
        var (service, codes) = Verifier();
        service.Start("union-1");
        Assert.NotNull(service.Page);
        service.Page!.SetYear(birthYear);
        game.Click(service.Page.SubmitButton.Owner);
        game.Frames(1);
        Assert.Equal([expected], codes);

        // A new service stands for a restart; it finds the birth year on disk and answers without
        // a page.
        var (restarted, again) = Verifier();
        restarted.Start("union-1");
        Assert.Null(restarted.Page);
        game.Frames(1);
        Assert.Equal([expected], again);

        // The birth year is kept per union id, so a player not seen before is still asked.
        restarted.Start("union-2");
        Assert.NotNull(restarted.Page);
    }

    // Years a hand-edited or damaged file may hold; the clock is in 2025.
    [Theory]
    [InlineData(int.MinValue, false, 0)]
    [InlineData(int.MaxValue, false, 0)]
    [InlineData(1904, false, 0)]                                  // 121 this year: no one
    [InlineData(2026, false, 0)]                                  // not born yet
    [InlineData(1905, true, AntiAddictionCodes.LoginSuccess)]     // 120
    [InlineData(2025, true, AntiAddictionCodes.AgeLimit)]         // born this year
    public void A_kept_birth_year_outside_a_lifetime_asks_the_player_again(int kept, bool believed, int expected)
    {
        using var game = new GameWorld();
        Directory.CreateDirectory(Path.GetDirectoryName(LocalAntiAddiction.FilePath)!);
        // The file maps a union id straight to a year, with no other fields around it.
        File.WriteAllText(LocalAntiAddiction.FilePath, "{\"union-1\":" + kept + "}");
        var (service, codes) = Verifier();

        service.Start("union-1");
        game.Frames(1);

        Assert.Equal(!believed, service.Page != null);
        // A year that is not believed gives no code yet, because the page is still waiting; the 0
        // in those cases is not compared with anything.
        Assert.Equal(believed ? [expected] : [], codes);
        if (believed) return;
        Assert.Contains("birth year " + kept + " is no one's", game.ErrorText);
        // The page offers only years of a lifetime, and the answer replaces the kept one.
        service.Page!.SetYear(kept);
        // Both ends are allowed. Trying to set the refused year again must still leave the page on
        // a year within the range.
        Assert.InRange(service.Page.BirthYear, 2025 - MinorPlayTime.OldestAge, 2025);
        service.Page.SetYear(1990);
        game.Click(service.Page.SubmitButton.Owner);
        game.Frames(1);
        Assert.Equal([AntiAddictionCodes.LoginSuccess], codes);
        Assert.Contains("1990", File.ReadAllText(LocalAntiAddiction.FilePath));
    }

    /// <summary>
    /// Only the year counts, not the birthday: 2025 - 2007 is 18 and adult, 2025 - 2008 is 17 and
    /// not. For int.MinValue the true difference is 2147485673, which in 32 bits would wrap to
    /// -2147481623 and make a very old person a child.
    /// </summary>
    [Theory]
    [InlineData(2007, true)]
    [InlineData(2008, false)]
    [InlineData(int.MinValue, true)]     // a plain subtraction overflows into a negative age
    [InlineData(int.MaxValue, false)]
    public void Adulthood_is_18_this_year_without_overflow(int birthYear, bool adult) =>
        Assert.Equal(adult, MinorPlayTime.IsAdult(birthYear, new DateTime(2025, 3, 14)));

    [Theory]
    [InlineData("switch", AntiAddictionCodes.SwitchAccount)]
    [InlineData("close", AntiAddictionCodes.RealNameStop)]
    [InlineData("escape", AntiAddictionCodes.RealNameStop)]
    public void Leaving_the_verification_page_answers_without_keeping_anything(string way, int expected)
    {
        using var game = new GameWorld();
        var (service, codes) = Verifier();
        service.Start("union-1");
        var page = service.Page!;
        if (way == "escape") Press(game, Key.Escape);
        else game.Click((way == "switch" ? page.SwitchAccountButton! : page.CloseButton).Owner);
        game.Frames(1);
        Assert.Null(game.World.Find(VerificationPage.ObjectName));
        Assert.Equal([expected], codes);
        // Leaving is not an answer about age, so not even an empty file may appear; the next start
        // would have to ask again.
        Assert.False(File.Exists(LocalAntiAddiction.FilePath));
    }

    [Fact]
    public void Set_to_a_network_error_every_start_answers_1200_without_a_page()
    {
        using var game = new GameWorld();
        var (service, codes) = Verifier();
        // Set before Start, which then answers with the error instead of opening the page it would
        // show for an unknown player.
        service.AnswerNetworkError = true;
        service.Start("union-1");
        game.Frames(1);
        Assert.Null(service.Page);
        Assert.Equal([AntiAddictionCodes.NetworkError], codes);
    }

    [Fact]
    public void The_page_offers_switching_account_only_when_configured_and_exit_closes_it()
    {
        using var game = new GameWorld();
        var (service, codes) = Verifier(offerSwitch: false);
        service.Start("union-1");
        Assert.Null(service.Page!.SwitchAccountButton);
        // Exit is the game's own call, not a choice by the player, so it closes the page without
        // sending a code, unlike the close button, which sends RealNameStop.
        service.Exit();
        game.Frames(1);
        Assert.Null(game.World.Find(VerificationPage.ObjectName));
        Assert.Empty(codes);
    }
}
