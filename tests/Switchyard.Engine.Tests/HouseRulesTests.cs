using System.Text.RegularExpressions;

namespace Switchyard.Engine.Tests;

/// <summary>
/// Rules of the source tree that the compiler does not check. Namespaces: one per project, the project's
/// root namespace, whatever folder a file sits in (folders are rooms, not namespaces); the engine's UI/
/// folder is the one sub-namespace, Switchyard.Engine.UI, so that game code opts into UI types.
/// </summary>
public sealed partial class HouseRulesTests
{
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"<RootNamespace>([\w.]+)</RootNamespace>")]
    private static partial Regex RootNamespace();

    [Fact]
    public void Every_source_file_is_in_its_projects_namespace()
    {
        var root = RepositoryRoot();
        var wrong = new List<string>();
        foreach (var project in Directory.EnumerateFiles(root, "*.csproj", SearchOption.AllDirectories))
        {
            var folder = Path.GetDirectoryName(project)!;
            if (folder.Contains($"{Path.DirectorySeparatorChar}obj", StringComparison.Ordinal)) continue;
            var declared = RootNamespace().Match(File.ReadAllText(project));
            var expected = declared.Success ? declared.Groups[1].Value : Path.GetFileNameWithoutExtension(project);
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(folder, file);
                if (relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal)) continue;
                var match = NamespaceLine().Match(File.ReadAllText(file));
                if (!match.Success) continue; // top-level programs
                var allowed = expected == "Switchyard.Engine" && relative.StartsWith("UI" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                    ? "Switchyard.Engine.UI"
                    : expected;
                if (match.Groups[1].Value != allowed) wrong.Add($"{Path.GetRelativePath(root, file)}: {match.Groups[1].Value}, not {allowed}");
            }
        }
        Assert.Empty(wrong);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Switchyard.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Switchyard.slnx not found above the test folder");
    }
}
