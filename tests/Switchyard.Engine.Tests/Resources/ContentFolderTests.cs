using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class ContentFolderTests : IDisposable
{
    private const string PROBE = "Settings/GameSettings.json";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "switchyard-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("nothing", "is missing")]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("empty folder", "holds no Settings/GameSettings.json")]
    [InlineData("empty settings", "holds an empty Settings/GameSettings.json")]
    [InlineData("folder for settings", "cannot be read")]
    public void A_content_folder_the_game_cannot_use_is_named_with_what_is_wrong(string setUp, string why)
    {
        var root = Path.Combine(_dir, "content");
        Directory.CreateDirectory(_dir);
        switch (setUp)
        {
            case "file": File.WriteAllText(root, "not a folder"); break;
            case "empty folder": Directory.CreateDirectory(root); break;
            case "empty settings": Directory.CreateDirectory(Path.Combine(root, "Settings")); File.WriteAllText(Path.Combine(root, PROBE), ""); break;
            case "folder for settings": Directory.CreateDirectory(Path.Combine(root, PROBE)); break;
        }
        var problem = ContentFolder.Problem(root, PROBE);
        Assert.NotNull(problem);
        Assert.Contains($"'{root}' {why}", problem);
    }

    [Fact]
    public void The_checkout_s_content_is_fit_to_play()
    {
        Assert.Null(ContentFolder.Problem(SceneServices.FindContentRoot(), PROBE));
    }
}
