/*
 * Command-line entry that either writes the application icon, or packs three atlases into the
 * output folder and can add a preview picture. The icon mode returns before the other arguments
 * are checked. Bad usage exits with 2, success with 0.
 */
using Tolvane.Tools.ArtGen;

// Usage: ArtGen <output-directory> [--preview <file.png>] | ArtGen --icon <output-directory>
if (args is ["--icon", var iconFolder])
{
    AppIcon.Write(iconFolder);
    Console.WriteLine($"icon: {string.Join(", ", AppIcon.Sizes)} px");
    return 0;
}
if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--preview"))
{
    Console.Error.WriteLine("usage: ArtGen <output-directory> [--preview <file.png>] | ArtGen --icon <output-directory>");
    return 2;
}

var output = args[0];
Directory.CreateDirectory(output);

// Packing finishes for all three before the first is written, so an unreadable level layout stops
// the run with no atlas file touched.
PackedAtlas[] atlases =
[
    AtlasPacker.Pack(CommonAtlas.Name, CommonAtlas.Sprites()),
    AtlasPacker.Pack(AchievementAtlas.Name, AchievementAtlas.Sprites()),
    // The level pictures come from the level layouts beside the atlases: assets/bundles/ckcfg.
    AtlasPacker.Pack(LevelPictures.Name, LevelPictures.Sprites(Path.Combine(output, "..", "bundles", "ckcfg"))),
];
foreach (var atlas in atlases)
{
    AtlasFile.Write(atlas, output);
    Console.WriteLine($"{atlas.Name}: {atlas.Placements.Count} sprites, {atlas.Texture.Width}x{atlas.Texture.Height}");
}

// Uses the atlases still in memory, not the files just written.
if (args.Length == 3) new PreviewSheet(atlases).Save(args[2]);
return 0;
