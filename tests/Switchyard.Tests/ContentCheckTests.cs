using System.Diagnostics;

namespace Switchyard.Tests;

public sealed class ContentCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "switchyard-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task Without_content_beside_it_the_program_names_the_folder_and_fails_before_any_window()
    {
        // The test's own output holds the program but no content folder, as an install that lost it would.
        var program = Path.Combine(AppContext.BaseDirectory, "Switchyard.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        psi.ArgumentList.Add(program);
        // A display that is there: the program must stop on the content, not on the window.
        psi.Environment["DISPLAY"] = ":99999";
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(_dir, "data");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache");
        using var process = Process.Start(psi)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(limit.Token);

        Assert.Equal(Engine.ContentFolder.MISSING_EXIT_CODE, process.ExitCode);
        Assert.Contains($"content folder '{Path.Combine(AppContext.BaseDirectory, "content")}' is missing", await error);
        Assert.Equal("", output);
        // Nothing was started: no log, no profile.
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")));
    }
}
