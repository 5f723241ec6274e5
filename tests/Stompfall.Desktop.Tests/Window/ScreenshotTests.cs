/*
 * Runs the built program as a child process with --screenshot and judges it by its exit code, its
 * console text and the pixels of the saved file. Run starts the process and gathers both output
 * streams; CopyTree gives a test its own content folder to alter, so the built Assets stay as they
 * are. Each test works in a temporary folder that it deletes in a finally block. Pictures are
 * decoded in the test process as raylib images, whose memory has to be unloaded by hand.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Stompfall.Desktop.Tests.Window;

/// <summary>
/// The real program in a real window (a virtual display in CI) on a small scene of its own: what
/// it saves is the lit, textured picture, not a blank frame.
/// </summary>
public sealed class ScreenshotTests
{
    private static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Stompfall.Desktop.dll");

    [Fact]
    public unsafe void Program_saves_a_real_picture_of_its_last_frame()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window tests need a display; run them under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        var dir = Directory.CreateTempSubdirectory("stompfall-shot-");
        try
        {
            // The shipped content with a menu scene that shows a lit, textured street corner.
            var content = Path.Combine(dir.FullName, "content");
            CopyTree(Path.Combine(AppContext.BaseDirectory, "Assets"), Path.Combine(content, "Assets"));
            // This has to follow the copy: it overwrites the copied menu scene, whereas File.Copy
            // would throw on finding a file already there.
            File.WriteAllText(Path.Combine(content, "Assets", "GameMain", "Scenes", "Menu.scene.json"), CornerScene);
            // A folder that does not exist yet: the program makes it.
            var shot = Path.Combine(dir.FullName, "out", "last.png");
            var (exit, output) = Run("--content", content, "--seconds", "1", "--screenshot", shot);
            Assert.True(exit == 0, $"exit code {exit}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot written:\n{output}");

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(1280, image.Width);
                Assert.Equal(720, image.Height);
                // LoadImageColors returns a separate unmanaged array, so it needs its own unload
                // besides the image's; the nested finally blocks free both even when an assert
                // throws.
                var colors = Raylib.LoadImageColors(image);
                try
                {
                    var distinct = new HashSet<int>();
                    long topBrightness = 0, bottomBrightness = 0;
                    var n = image.Width * image.Height;
                    // Every seventh pixel is enough: about 131,658 samples of 921,600. As 1280 is
                    // not a multiple of 7, the sampled columns shift from row to row instead of
                    // forming fixed stripes.
                    for (var i = 0; i < n; i += 7)
                    {
                        var c = colors[i];
                        // Packs red, green and blue into one 24-bit key, leaving alpha out, so the
                        // set counts visible colours.
                        distinct.Add(c.R << 16 | c.G << 8 | c.B);
                        var y = i / image.Width;
                        if (y < image.Height / 4) topBrightness += c.R + c.G + c.B;
                        else if (y >= image.Height * 3 / 4) bottomBrightness += c.R + c.G + c.B;
                    }
                    // A lit, textured city has thousands of shades; a cleared or broken frame has a handful.
                    Assert.True(distinct.Count > 500, $"only {distinct.Count} colours in the frame");
                    // The top quarter is rows 0 to 179 and the bottom quarter rows 540 to 719.
                    // Both get 32,915 samples, so a frame of one flat colour gives equal sums and
                    // fails here.
                    Assert.NotEqual(topBrightness, bottomBrightness);
                }
                finally
                {
                    Raylib.UnloadImageColors(colors);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("shot.jpg")]
    [InlineData("blocker/shot.png")] // "blocker" is a file, so no folder can be made there
    public void A_screenshot_that_can_not_be_written_fails_the_run_and_sound_probing_stays_off_the_console(string name)
    {
        var dir = Directory.CreateTempSubdirectory("stompfall-shot-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "blocker"), "");
            var (exit, output) = Run("--seconds", "0.5", "--settings", Path.Combine(dir.FullName, "settings.json"), "--screenshot", Path.Combine(dir.FullName, name));

            // The exact code matters: Run returns -1 for a run it had to kill, so a hang does not
            // pass as the expected failure.
            Assert.True(exit == 1, $"exit code {exit}:\n{output}");
            Assert.Contains("[ERROR] Could not save the screenshot", output, StringComparison.Ordinal);
            // A machine without a sound card: one line of the game's own, none of ALSA's.
            Assert.DoesNotContain("ALSA lib", output, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public unsafe void Content_that_can_not_load_shows_its_error_in_the_window()
    {
        var dir = Directory.CreateTempSubdirectory("stompfall-shot-");
        try
        {
            var content = Path.Combine(dir.FullName, "content");
            CopyTree(Path.Combine(AppContext.BaseDirectory, "Assets"), Path.Combine(content, "Assets"));
            // Only the copy loses this table, so loading fails while the rest of the content is
            // still in place.
            File.Delete(Path.Combine(content, "Assets", "GameMain", "DataTables", "Level.txt"));
            var shot = Path.Combine(dir.FullName, "stuck.png");
            var (exit, output) = Run("--content", content, "--seconds", "1", "--settings", Path.Combine(dir.FullName, "settings.json"), "--screenshot", shot);
            // The exit code is only reported, not asserted: what counts is that a run stuck on its
            // error still draws and saves a frame.
            Assert.True(File.Exists(shot), $"exit code {exit}, no screenshot:\n{output}");

            var image = Raylib.LoadImage(shot);
            try
            {
                // The banner across the top: dark red behind light text.
                var colors = Raylib.LoadImageColors(image);
                try
                {
                    // Row 5, five pixels from the right edge: index 5 * 1280 + 1275 = 7675 at a
                    // width of 1280. That is far from the text area counted below, so it samples
                    // the background. Red must exceed three times green and blue, so 90,20,20
                    // would pass and a grey 90,90,90 would not.
                    var banner = colors[5 * image.Width + image.Width - 5];
                    Assert.True(banner.R > 60 && banner.R > 3 * banner.G && banner.R > 3 * banner.B, $"no error banner: {banner.R},{banner.G},{banner.B}");
                    // Counts light pixels in a 600 by 30 area at the left. Green tells text from
                    // background, since a dark red has little of it.
                    var bright = 0;
                    for (var y = 40; y < 70; y++)
                        for (var x = 0; x < 600; x++)
                            if (colors[y * image.Width + x].G > 180) bright++;
                    Assert.True(bright > 50, "no error text on the banner");
                }
                finally
                {
                    Raylib.UnloadImageColors(colors);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The tower (height 16, centre at 8) and the ball (height 4, centre at 2) both stand on the
    /// ground at 0. The camera looks down by 15 degrees, so asphalt fills the lower part of the
    /// picture and the top differs from it.
    /// </summary>
    private const string CornerScene = """
        { "name": "Menu", "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 6, -18], "rotation": [15, 0, 0],
            "components": [ { "type": "Camera", "fieldOfView": 60 } ] },
          { "name": "Sun", "rotation": [50, -30, 0], "components": [ { "type": "Light" } ] },
          { "name": "Ground", "components": [ { "type": "MeshRenderer", "shape": "Plane", "size": [80, 1, 80], "texture": "asphalt",
              "textureScale": [10, 10], "isStatic": true } ] },
          { "name": "Tower", "position": [-6, 8, 6], "components": [ { "type": "MeshRenderer", "shape": "Box", "size": [8, 16, 8],
              "texture": "windows", "color": "#e0c8a0", "isStatic": true } ] },
          { "name": "Ball", "position": [5, 2, 0], "components": [ { "type": "MeshRenderer", "shape": "Sphere", "size": [4, 4, 4], "color": "#3060d0" } ] }
        ] }
        """;

    /// <summary>
    /// Folders are made before files because File.Copy does not create them. The root is created
    /// separately, as GetDirectories does not list it. The target must hold none of these files
    /// yet, since File.Copy refuses to overwrite.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to));
    }

    /// <summary>
    /// Returns the exit code with standard output followed by standard error, or -1 and the text so
    /// far when the program runs past two minutes.
    /// </summary>
    private static (int Exit, string Output) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Keep the run's settings and log out of the user's folders.
        var home = Directory.CreateTempSubdirectory("stompfall-home-").FullName;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs; if one were left unread, its pipe could
        // fill and block the program until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "did not stop within two minutes\n" + stdout.Result + stderr.Result);
        }
        Directory.Delete(home, recursive: true);
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
