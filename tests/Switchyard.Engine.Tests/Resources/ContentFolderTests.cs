/*
 * Checks the text ContentFolder.Problem gives for a folder that cannot be used, and the null it
 * gives for one that can. Called with a probe file it also judges that file; called with the
 * folder alone it asks only that the folder exists and holds something. Each test works under its
 * own temporary folder, except the last, which looks at the real content.
 */
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class ContentFolderTests : IDisposable
{
    private const string PROBE = "Settings/GameSettings.json";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "switchyard-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never made the folder ends here too: DirectoryNotFoundException is an
        // IOException, so it is swallowed.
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
        // "nothing" matches no case, which leaves the content folder missing.
        switch (setUp)
        {
            case "file": File.WriteAllText(root, "not a folder"); break;
            case "empty folder": Directory.CreateDirectory(root); break;
            case "empty settings": Directory.CreateDirectory(Path.Combine(root, "Settings")); File.WriteAllText(Path.Combine(root, PROBE), ""); break;
            // Makes a directory that bears the settings file's name.
            case "folder for settings": Directory.CreateDirectory(Path.Combine(root, PROBE)); break;
        }
        var problem = ContentFolder.Problem(root, PROBE);
        Assert.NotNull(problem);
        Assert.Contains($"'{root}' {why}", problem);
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_probed_file_is_named_and_never_waited_on()
    {
        var root = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        System.Diagnostics.Process.Start("mkfifo", [Path.Combine(root, PROBE)]).WaitForExit();

        // Opening a pipe for reading blocks until something opens it for writing, so the check
        // runs on another thread and is raced against ten seconds; a blocked check then fails the
        // test instead of hanging it.
        var check = Task.Run(() => ContentFolder.Problem(root, PROBE));
        var done = await Task.WhenAny(check, Task.Delay(TimeSpan.FromSeconds(10)));

        Assert.True(done == check, "the check blocked on the pipe");
        Assert.Contains($"'{root}' cannot be read", await check);
        Assert.Contains("not a regular file", await check);
    }

    [Theory]
    // What the program asks before its window: a folder that is there and holds something. A missing settings
    // file inside it is not a reason to stop; the game reads its defaults instead.
    [InlineData("nothing", "is missing")]
    [InlineData("empty folder", "is empty")]
    [InlineData("no settings", null)]
    public void The_program_stops_only_for_a_content_folder_that_is_not_there(string setUp, string? why)
    {
        var root = Path.Combine(_dir, "content");
        Directory.CreateDirectory(_dir);
        if (setUp != "nothing") Directory.CreateDirectory(root);
        // An unrelated subfolder is enough to make the content folder count as not empty.
        if (setUp == "no settings") Directory.CreateDirectory(Path.Combine(root, "Levels"));
        var problem = ContentFolder.Problem(root);
        if (why == null) Assert.Null(problem);
        else Assert.Contains($"'{root}' {why}", problem);
    }

    [Fact]
    public void The_checkout_s_content_is_fit_to_play()
    {
        Assert.Null(ContentFolder.Problem(SceneServices.FindContentRoot(), PROBE));
    }
}
