using System.Reflection;
using System.Text.RegularExpressions;

namespace Tolvane.Executable.Tests;

/// <summary>
/// What the project map and the recipes cite in backticks exists: every path below a top folder of
/// the repository is in the tree, and every name that reads as code (<c>Type</c>,
/// <c>Type.Member</c>, <c>Member</c>) is a type of the program's assemblies or one of their members.
/// Code blocks are examples and are not read.
/// </summary>
public partial class DocsCiteCodeTests
{
    static readonly string[] Docs = ["docs/ARCHITECTURE.md", "src/Game/README.md"];

    /// <summary>Cited names that are not the program's code, and why.</summary>
    static readonly Dictionary<string, string> NotCode = new()
    {
        // The recipes' worked examples: what a developer following them would add.
        ["assets/bundles/rank/rank.tpl.json"] = "the new screen's template",
        ["src/Game/Views/Screens/RankView.cs"] = "the new screen's class",
        ["src/Game/Data/TaskViewData.cs"] = "the new saved record",
        ["BrickIce"] = "the new brick's template",
        ["Ice"] = "the new brick's mark",
        ["SlowBalls"] = "the new brick's power",
        ["BallMgr.SpeedScale"] = "the static the new power would add",
        // Objects of the scene templates, by name.
        ["RootBottom"] = "scene object", ["RootMiddle"] = "scene object", ["RootTop"] = "scene object",
        ["RootTips"] = "scene object", ["RootRender"] = "scene object",
        // Files and folders beside the program.
        ["StreamingAssets"] = "the bundle folder", ["ResourceLoadMode.txt"] = "the mode text",
        // Build properties, settings keys and environment variables: names, not members.
        ["InvariantGlobalization"] = "build property", ["DynamicCodeSupport"] = "build property", ["AnalysisLevel"] = "build property",
        ["SaveKey"] = "build setting", ["SaveIV"] = "build setting", ["TOLVANE_StoreWebSite"] = "environment variable",
        ["Main"] = "the program's entry point, made from top-level statements",
        ["InlineData"] = "xunit's attribute",
    };

    static readonly string Root = FindRoot();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tolvane.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository above " + AppContext.BaseDirectory);
    }

    static readonly Type[] ProgramTypes = Directory.GetFiles(AppContext.BaseDirectory, "Tolvane*.dll")
        .Where(f => !Path.GetFileName(f).Contains(".Tests", StringComparison.Ordinal))
        .Select(Assembly.LoadFrom)
        .Append(typeof(object).Assembly).Append(typeof(System.Text.Json.JsonSerializer).Assembly)
        .Append(typeof(Raylib_cs.Raylib).Assembly)
        .SelectMany(a => a.GetTypes())
        .ToArray();

    static readonly ILookup<string, Type> TypesByName = ProgramTypes.ToLookup(t => Regex.Replace(t.Name, "`\\d+$", ""));

    static readonly HashSet<string> Namespaces = ProgramTypes.Select(t => t.Namespace).OfType<string>()
        .SelectMany(n => n.Split('.').Select((_, i) => string.Join('.', n.Split('.').Take(i + 1))))
        .Concat(ProgramTypes.Select(t => t.FullName).OfType<string>())
        .ToHashSet();

    const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.FlattenHierarchy;

    static readonly HashSet<string> MemberNames = ProgramTypes.SelectMany(t => t.GetMembers(Any | BindingFlags.DeclaredOnly)).Select(m => m.Name).ToHashSet();

    /// <summary>The tree's files by name, and the text of the test and tool sources by the types they declare (those assemblies are not loaded here).</summary>
    static readonly string[] TreeFiles = Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
        .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(d => d is "bin" or "obj" or ".git"))
        .ToArray();

    static readonly ILookup<string, string> SourceByDeclaredType = TreeFiles
        .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) && !f.StartsWith(Path.Combine(Root, "src"), StringComparison.Ordinal))
        .Select(f => (File: f, Text: File.ReadAllText(f)))
        .SelectMany(s => Declared().Matches(s.Text).Select(m => (Name: m.Groups[1].Value, s.Text)))
        .ToLookup(d => d.Name, d => d.Text);

    static readonly HashSet<string> SourceMembers = SourceByDeclaredType.SelectMany(g => g)
        .SelectMany(text => DeclaredMember().Matches(text).Select(m => m.Groups[1].Value)).ToHashSet();

    /// <summary>A member declared after its type: "List&lt;int&gt; Rows =", "void PlayFrame(".</summary>
    [GeneratedRegex(@"[\w>\]?]\s+(\w+)\s*(?:[({;]|=>?)")]
    private static partial Regex DeclaredMember();

    [GeneratedRegex(@"\b(?:class|struct|record|enum|interface)\s+(\w+)")]
    private static partial Regex Declared();

    [GeneratedRegex(@"^[\w.-]+\.(?:cs|md|json|py|sh|csproj|props|targets|slnx)$")]
    private static partial Regex FileName();

    [GeneratedRegex(@"^```.*?^```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex Fenced();

    [GeneratedRegex(@"`([^`\n]+)`")]
    private static partial Regex Backticked();

    [GeneratedRegex(@"^(?:src|tests|tools|docs|assets|bench)/[^\s<>…*]*$")]
    private static partial Regex TreePath();

    /// <summary>A type, member or chain of them, with generic arguments or a call's arguments after it.</summary>
    [GeneratedRegex(@"^(?=.*[a-z])(?<parts>[A-Z]\w*(?:\.\w+)*)(?:<[^>]*>)?(?:\(.*\))?$")]
    private static partial Regex CodeName();

    public static TheoryData<string> DocNames => new(Docs);

    static IEnumerable<string> Cited(string doc) =>
        Backticked().Matches(Fenced().Replace(File.ReadAllText(Path.Combine(Root, doc)), ""))
            .Select(m => m.Groups[1].Value).Distinct();

    [Theory]
    [MemberData(nameof(DocNames))]
    public void Every_path_it_cites_is_in_the_tree(string doc)
    {
        var missing = Cited(doc).Where(c => TreePath().IsMatch(c) && !NotCode.ContainsKey(c))
            .Where(c => !File.Exists(Path.Combine(Root, c)) && !Directory.Exists(Path.Combine(Root, c)))
            .ToArray();
        Assert.True(missing.Length == 0, doc + " cites paths that are not in the tree: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(DocNames))]
    public void Every_type_and_member_it_cites_is_in_the_program(string doc)
    {
        var missing = Cited(doc).Where(c => !NotCode.ContainsKey(c) && CodeName().Match(c) is { Success: true } m && !Exists(c, m.Groups["parts"].Value.Split('.')))
            .ToArray();
        Assert.True(missing.Length == 0, doc + " cites names the program does not have: " + string.Join(", ", missing));
    }

    /// <summary>
    /// A file name is a file of the tree; a namespace or full type name one of the program's. Otherwise the
    /// first part is a type (or, alone, a member of one) and the next a member or nested type of it;
    /// further parts are not followed.
    /// </summary>
    static bool Exists(string cited, string[] parts)
    {
        if (FileName().IsMatch(cited)) return TreeFiles.Any(f => Path.GetFileName(f) == cited);
        if (Namespaces.Contains(cited)) return true;
        var types = TypesByName[parts[0]].ToArray();
        if (types.Length > 0) return parts.Length == 1 || types.Any(t => t.GetMember(parts[1], Any).Length > 0);
        var sources = SourceByDeclaredType[parts[0]].ToArray();
        if (sources.Length > 0) return parts.Length == 1 || sources.Any(text => Regex.IsMatch(text, @"\b" + Regex.Escape(parts[1]) + @"\b"));
        return parts.Length == 1 && (MemberNames.Contains(parts[0]) || SourceMembers.Contains(parts[0]));
    }
}
