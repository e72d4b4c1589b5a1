namespace Tolvane.Game.Config;

/// <summary>
/// A record of a table. Besides these, a record class has a public parameterless constructor,
/// a static <c>cfgName</c> and a public integer field <c>id</c>.
/// </summary>
public interface ICfgRecord
{
    /// <summary>Reads the fields in record order from <paramref name="byteOffset"/> and moves it past them.</summary>
    void GetCfgByByte(byte[] allByte, ref int byteOffset);

    /// <summary>The encoded fields in record order, and their total length.</summary>
    List<byte[]> GetByteByCfg(out int allByteLen);
}
