/*
 * Works the local store's update prompt through simulated pointer and key input. The first button
 * must replace the message with the place to get the update without cancelling, and then either
 * Escape or the second button must cancel once and remove the prompt.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.UI;
using Tolvane.Game.Tests.Support;
using Tolvane.StoreSdk.Update;
using Xunit;

namespace Tolvane.Game.Tests.Platform.Update;

public class LocalStoreUpdateTests
{
    /// <summary>
    /// Presses and releases at the centre of the object's rectangle in two frames. The path must
    /// name an existing object with a UIRect.
    /// </summary>
    static void Click(World world, string path)
    {
        var rect = world.Find(path)!.GetComponent<UIRect>()!.ScreenRect;
        var at = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        world.Frame(GameWorld.Step, new InputFrame { PointerDown = true, PointerPosition = at });
        world.Frame(GameWorld.Step, new InputFrame { PointerDown = false, PointerPosition = at });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_prompt_says_where_to_get_the_update_and_cancel_calls_back_and_closes_it(bool byEscape)
    {
        using var game = new GameWorld();
        int cancels = 0;
        new LocalStoreUpdate().ShowUpdatePrompt(() => cancels++);
        game.Frames(1);
        var message = game.World.Find("StoreUpdatePrompt/panel/message")!.GetComponent<UILabel>()!;
        Assert.Equal(LocalStoreUpdate.Message, message.Text);

        Click(game.World, "StoreUpdatePrompt/panel/btn_0");
        // The label found before the click is read again, so the prompt has to change its text in
        // place and not build a new label.
        Assert.Contains(LocalStoreSite.Folder, message.Text);
        Assert.Equal(0, cancels);

        if (byEscape)
        {
            var escape = new InputFrame();
            escape.Pressed.Add(Key.Escape);
            game.World.Frame(GameWorld.Step, escape);
        }
        else Click(game.World, "StoreUpdatePrompt/panel/btn_1");
        // One more frame runs before the lookup, so the prompt is expected to be gone by then, not
        // within the input frame itself.
        game.Frames(1);
        Assert.Equal(1, cancels);
        Assert.Null(game.World.Find("StoreUpdatePrompt"));
    }
}
