using Tolvane.AssetBuild;

// AssetBuild --assets DIR --out DIR: packs the source assets into bundles.
string? assets = null, output = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--assets") assets = args[i + 1];
    else if (args[i] == "--out") output = args[i + 1];
}
if (assets == null || output == null || args.Length != 4)
{
    Console.Error.WriteLine("usage: AssetBuild --assets DIR --out DIR");
    return 2;
}

try
{
    var report = AssetPacker.Pack(Path.GetFullPath(assets), Path.GetFullPath(output));
    Console.WriteLine($"AssetBuild: {report.Written.Count} written ({string.Join(", ", report.Written)}), {report.Unchanged.Count} unchanged"
                      + (report.Removed.Count > 0 ? $", removed {string.Join(", ", report.Removed)}" : ""));
    return 0;
}
catch (AssetBuildException e)
{
    // The canonical "file: error CODE: text" form, so the build shows it as an error on that file.
    Console.Error.WriteLine($"{e.File}: error TVA001: {e.Message[(e.File.Length + 2)..]}");
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine($"{output}: error TVA002: {e.Message}");
    return 1;
}
