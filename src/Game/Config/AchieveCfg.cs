using System.Text;
using Tolvane.Engine.Text;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Config;

/// <summary>One achievement of the table "achieve".</summary>
public sealed class AchieveCfg : ICfgRecord
{
    static AchieveCfg() => GlobalState.Keep(typeof(AchieveCfg));

    public static string cfgName = "achieve";

    public int id;
    /// <summary>The key of the description in the text tables.</summary>
    public string des = "";
    /// <summary>Sprite of the atlas "achieveimg" behind the row in the achievements list.</summary>
    public string img = "";
    public int score;
    /// <summary>1: the list shows <see cref="title"/> as a further line.</summary>
    public int isguhui;
    /// <summary>The key of the title in the text tables; empty for none.</summary>
    public string title = "";

    public string Description => Texts.Get(des);
    public string Title => title.Length > 0 ? Texts.Get(title) : "";

    /// <summary>The tip of an achievement whose row is missing: the words without a description.</summary>
    public static string UnlockTipAlone => Texts.Format("achieve.unlocked", "");
    string? _unlockTip;
    int _unlockTipVersion = -1;

    /// <summary>The tip shown when the achievement is reached; made once a language (the save store warms it at start).</summary>
    public string UnlockTip
    {
        get
        {
            if (_unlockTip == null || _unlockTipVersion != Texts.Version)
            {
                _unlockTip = Texts.Format("achieve.unlocked", Description);
                _unlockTipVersion = Texts.Version;
            }
            return _unlockTip;
        }
    }

    public void GetCfgByByte(byte[] allByte, ref int byteOffset)
    {
        ByteHelp.GetIntValue(allByte, out id, ref byteOffset);
        ByteHelp.GetDynamicStringValue(allByte, out des, ref byteOffset);
        ByteHelp.GetDynamicStringValue(allByte, out img, ref byteOffset);
        ByteHelp.GetIntValue(allByte, out score, ref byteOffset);
        ByteHelp.GetIntValue(allByte, out isguhui, ref byteOffset);
        ByteHelp.GetDynamicStringValue(allByte, out title, ref byteOffset);
    }

    public List<byte[]> GetByteByCfg(out int allByteLen)
    {
        var fields = new List<byte[]>
        {
            ByteHelp.Int2Byte(id),
            ByteHelp.String2ByteDynamic(des),
            ByteHelp.String2ByteDynamic(img),
            ByteHelp.Int2Byte(score),
            ByteHelp.Int2Byte(isguhui),
            ByteHelp.String2ByteDynamic(title),
        };
        allByteLen = fields.Sum(f => f.Length);
        return fields;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("id:").Append(id).Append('\n');
        sb.Append("des:").Append(des).Append('\n');
        sb.Append("img:").Append(img).Append('\n');
        sb.Append("score:").Append(score).Append('\n');
        sb.Append("isguhui:").Append(isguhui).Append('\n');
        sb.Append("title:").Append(title).Append('\n');
        return sb.ToString();
    }
}
