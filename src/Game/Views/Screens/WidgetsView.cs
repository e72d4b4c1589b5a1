/*
 * Builds the widget wrappers around the template's nodes in Init and connects their callbacks to a
 * few small handlers. Holding the long-press button runs Charge, which passes through SetFill to
 * both bars and ShowCharge's label. The frame's extra buttons arrive in OtherClick as an index:
 * change colour, start the rank's reset time, or put the values back. Update rewrites the range
 * label from the slider each time. A node missing from the template leaves its field null, and the
 * handlers skip it.
 */
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Share;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// The template widgets on one screen, each wired so it can be tried: the panel frame, key/value
/// rows, a long-press button that charges a clipped nine-slice bar, the range slider and a
/// frame animation. A developer's screen: the developer panel and the script command "show" open it.
/// </summary>
public sealed class WidgetsView : BaseView
{
    const float ChargePerFrame = 0.01f;
    const int CoolDownSeconds = 10;

    static readonly string[] Colours = ["#1F2D4F", "#1F7FD0", "#35A02C"];

    CompClose? frame;
    CompKeyValueBtn? speed;
    CompKVB2MainView? rank;
    OnButtonEventTrigger? longPress;
    ExtendImage? clipped;
    UIImage? plain;
    DoubleDirSliderCustom? range;
    UILabel? textLong, textRange;
    int longFrames, colour;

    public WidgetsView() => resPath = TagForView.GetResPath(TagForView.WidgetsView);

    public CompClose? Frame => frame;
    public CompKVB2MainView? Rank => rank;

    public override void Init()
    {
        LogHelp.xLog("WidgetsView Init");
        if (viewgo == null) return;
        frame = new CompClose(viewgo.Transform, Texts.Get("gm.widgets"), 1);
        frame.SetCloseBtnClick(DestroyView);
        frame.SetOtherBtnClick(OtherClick);

        if (viewgo.FindChild("bk/kv_points") is { } points) CompKeyValue.SetKeyValue(points.Transform, Texts.Get("common.points"), Points.Total().ToString(CultureInfo.InvariantCulture));
        if (viewgo.FindChild("bk/kvb_speed") is { } speedRow)
        {
            speed = new CompKeyValueBtn(0, speedRow.Transform);
            speed.SetKeyValue(Texts.Get("widgets.speed_bonus"), 0);
            // The value is read from the widget at the click, so each click adds one to whatever
            // it holds then.
            speed.SetBtnClick(_ => speed.SetValue(speed.value + 1));
        }
        if (viewgo.FindChild("bk/kvb2_rank") is { } rankRow)
        {
            rank = new CompKVB2MainView(1, rankRow.Transform);
            rank.SetKeyValue(Texts.Get("widgets.rank"), 3);
            rank.SetBtnClick(_ => rank.SetValue(rank.value - 1));
        }

        longPress = Find<OnButtonEventTrigger>("bk/btn_long");
        textLong = Find<UILabel>("bk/text_long");
        clipped = Find<ExtendImage>("bk/bar_clip/fill");
        plain = Find<UIImage>("bk/bar_plain/fill");
        if (longPress != null)
        {
            // A new press restarts the count but leaves the bars where they are, so charging goes
            // on from the last fill.
            longPress.onPointerDownDelegate = _ => longFrames = 0;
            longPress.onLongPressDelegate = _ => Charge();
        }
        range = Find<DoubleDirSliderCustom>("bk/range");
        textRange = Find<UILabel>("bk/text_range");
        Find<LoopingSequence>("bk/anim")?.Play();
        ShowCharge();
    }

    void Charge()
    {
        longFrames++;
        // Without the clipped bar the frames are still counted, but the label is not redrawn.
        if (clipped == null) return;
        float fill = clipped.FillAmount + ChargePerFrame;
        // A step past full starts again at empty: 0.5 becomes 0.51, while anything above 1 becomes
        // 0. From empty, a full charge takes about a hundred calls.
        SetFill(fill > 1f ? 0f : fill);
    }

    void SetFill(float fill)
    {
        if (clipped != null) clipped.FillAmount = fill;
        if (plain != null) plain.FillAmount = fill;
        ShowCharge();
    }

    void ShowCharge()
    {
        // The fill is shown as a whole percentage, so 0.5 reads 50; without the clipped bar it
        // reads 0.
        if (textLong != null) textLong.Text = Texts.Format("widgets.held", longFrames, (int)MathF.Round((clipped?.FillAmount ?? 0) * 100));
    }

    void OtherClick(int index)
    {
        switch (index)
        {
            case 0:
                // The index starts at 0 and is advanced before use, so the first click applies the
                // second colour; after index 2, (2 + 1) % 3 leads back to 0.
                colour = (colour + 1) % Colours.Length;
                if (viewgo?.FindChild("bk/kv_points") is { } points) CompKeyValue.SetColor(points.Transform, Colours[colour]);
                speed?.SetColor(Colours[colour]);
                rank?.SetColor(Colours[colour]);
                break;
            case 1:
                if (rank == null) break;
                rank.ResetTime = CoolDownSeconds;
                // The value is written back unchanged, after ResetTime has been set, so this call
                // already runs with the new time.
                rank.SetValue(rank.value);
                break;
            case 2:
                // Cleared before SetFill, because SetFill redraws the label with this count.
                longFrames = 0;
                SetFill(0.5f);
                if (range != null)
                {
                    range.LeftRatioValue = range.m_minValue;
                    range.RightRatioValue = range.m_maxValue;
                }
                // The same rank that Init starts with.
                rank?.SetValue(3);
                break;
        }
    }

    public override void Update()
    {
        if (range != null && textRange != null)
            textRange.Text = Texts.Format("widgets.range_n", (int)MathF.Round(range.GetLeftValue()), (int)MathF.Round(range.GetRightValue()));
    }

    public override void DestroyView()
    {
        LogHelp.xLog("WidgetsView DestroyView");
        base.DestroyView();
        frame = null;
        // The chained assignment compiles because a CompKVB2MainView can be assigned to a
        // CompKeyValueBtn variable; changing that relation means splitting this line.
        speed = rank = null;
        longPress = null;
        clipped = null;
        plain = null;
        range = null;
        textLong = textRange = null;
    }
}
