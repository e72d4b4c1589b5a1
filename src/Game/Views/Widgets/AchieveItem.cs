/*
 * Ties one achievement row's scene objects to its data. The constructor looks the children up
 * once; Fill then stores the row, writes its text, asks ResMgr for the picture and ends in Show,
 * which paints the state. Show can also be called alone when only the state changes. Any child
 * missing from the template stays null, and the steps that need it are skipped.
 */
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Config;
using Tolvane.Game.Data;
using Tolvane.Game.Res;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>One row of the achievements list: its picture, text, done mark and claim button.</summary>
public sealed class AchieveItem
{
    public const string AtlasName = "achieveimg";

    static readonly Color Reached = new(1, 1, 1, 1);
    static readonly Color ReachedText = new(0, 0, 0, 1);
    static readonly Color Greyed = new(0.5f, 0.5f, 0.5f, 1);

    public readonly SceneObject root;
    public readonly UIImage? background;
    public readonly UILabel? name;
    public readonly SceneObject? success;
    public readonly UIButton? claim;
    public AchieveCfg? row;

    public AchieveItem(SceneObject root)
    {
        this.root = root;
        background = root.FindChild("bk/img_task_bg")?.GetComponent<UIImage>();
        name = root.FindChild("bk/tex_name")?.GetComponent<UILabel>();
        success = root.FindChild("bk/img_task_bg/img_succ");
        claim = root.FindChild("bk/btn_getscore")?.GetComponent<UIButton>();
    }

    /// <summary>The row's text: description, its points and, for rows with a title, the title.</summary>
    public static string Text(AchieveCfg row)
    {
        // With isguhui 1 the title follows the formatted description and points on a second line;
        // any other value leaves the title out.
        string text = Texts.Format("achieve.row", row.Description, row.score);
        return row.isguhui == 1 ? text + "\n" + row.Title : text;
    }

    public void Fill(AchieveCfg row, AchieveState state)
    {
        this.row = row;
        if (name != null) name.Text = Text(row);
        // Held for the callback to compare by reference with the field: once Fill has put row B
        // here, a picture asked for row A is dropped.
        var wanted = row;
        ResMgr.Instance?.GetSprite(AtlasName, row.img, sprite =>
        {
            // The picture may arrive after the row was refilled or the screen closed.
            if (background != null && ReferenceEquals(this.row, wanted) && !root.IsDestroyed) background.Sprite = sprite;
        });
        Show(state);
    }

    /// <summary>
    /// Done lights the row and offers the claim button; Geted keeps it lit but swaps the button for
    /// the done mark; any other state greys picture and text and hides both.
    /// </summary>
    public void Show(AchieveState state)
    {
        bool reached = state is AchieveState.Done or AchieveState.Geted;
        if (background != null) background.Color = reached ? Reached : Greyed;
        if (name != null) name.Color = reached ? ReachedText : Greyed;
        success?.SetActive(state == AchieveState.Geted);
        claim?.Owner.SetActive(state == AchieveState.Done);
    }
}
