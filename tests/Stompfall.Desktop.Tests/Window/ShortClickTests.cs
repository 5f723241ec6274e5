using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stompfall.Desktop.Tests.Window;

/// <summary>
/// The real program in a window on an X server of the test's own (so no other window takes the
/// focus or the pointer): a click whose press and release reach the game together, as a touchpad
/// tap's do, presses the on-screen button under the pointer.
/// </summary>
public sealed partial class ShortClickTests
{
    private static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Stompfall.Desktop.dll");

    // The HUD's car button and, once the hero is a car, the climb button where the punch button was (1280×720).
    private const int CarButtonX = 860, CarButtonY = 610;
    private const int ClimbButtonX = 1172, ClimbButtonY = 596;

    [Fact]
    public void An_instant_click_on_the_car_button_turns_the_hero_into_a_car()
    {
        var dir = Directory.CreateTempSubdirectory("stompfall-click-");
        using var server = StartServer();
        Process? game = null;
        var lines = new BlockingCollection<string>();
        var output = new ConcurrentQueue<string>();
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { ProgramPath, "--level", "9001", "--seconds", "90", "--settings", Path.Combine(dir.FullName, "settings.json") })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = server.Display;
            psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir.FullName, "config");
            psi.Environment["XDG_STATE_HOME"] = Path.Combine(dir.FullName, "state");
            psi.WorkingDirectory = dir.FullName;
            game = Process.Start(psi)!;
            game.OutputDataReceived += (_, e) => { if (e.Data != null) { output.Enqueue(e.Data); lines.Add(e.Data); } };
            game.ErrorDataReceived += (_, e) => { if (e.Data != null) output.Enqueue(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            string Log() => string.Join('\n', output);

            Assert.True(WaitForLine(lines, "InitMapSuccess", 90_000) != null, "the level never started:\n" + Log());
            Thread.Sleep(1500); // past the HUD's fade-in

            var x = XTest.Open(server.Display);
            try
            {
                XTest.XTestFakeMotionEvent(x, -1, CarButtonX, CarButtonY, 0);
                XTest.XFlush(x);
                Thread.Sleep(300);
                var before = Snap(x, lines, Log);
                Assert.False(IsSlate(before), "the climb button was there before the click");

                // Press and release in one go: they reach the game within one frame.
                XTest.XTestFakeButtonEvent(x, 1, 1, 0);
                XTest.XTestFakeButtonEvent(x, 1, 0, 0);
                XTest.XFlush(x);
                Thread.Sleep(1000);
                var after = Snap(x, lines, Log);
                Assert.True(IsSlate(after), $"the hero did not turn into a car: {after} at the climb button\n" + Log());
            }
            finally
            {
                XTest.XCloseDisplay(x);
            }
        }
        finally
        {
            if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
            game?.WaitForExit(10_000);
            game?.Dispose();
            dir.Delete(recursive: true);
        }
    }

    private static bool IsSlate(Color c) => Math.Abs(c.R - 0x41) < 8 && Math.Abs(c.G - 0x5A) < 8 && Math.Abs(c.B - 0x77) < 8;

    /// <summary>F12 (held for a few frames): the game saves its frame next to its log; the colour there at the climb button.</summary>
    private static unsafe Color Snap(nint x, BlockingCollection<string> lines, Func<string> log)
    {
        var f12 = XTest.XKeysymToKeycode(x, 0xFFC9);
        XTest.XTestFakeKeyEvent(x, f12, 1, 0);
        XTest.XFlush(x);
        Thread.Sleep(150);
        XTest.XTestFakeKeyEvent(x, f12, 0, 0);
        XTest.XFlush(x);
        const string saved = "Screenshot saved to ";
        var line = WaitForLine(lines, saved, 30_000);
        Assert.True(line != null, "no screenshot saved:\n" + log());
        var file = line![(line.IndexOf(saved, StringComparison.Ordinal) + saved.Length)..].Trim();
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal(1280, image.Width);
            return Raylib.GetImageColor(image, ClimbButtonX, ClimbButtonY);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string? WaitForLine(BlockingCollection<string> lines, string part, int timeoutMs)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            if (!lines.TryTake(out var line, 200)) continue;
            if (line.Contains(part, StringComparison.Ordinal)) return line;
        }
        return null;
    }

    /// <summary>An Xvfb of the test's own on a free display number, stopped at the end.</summary>
    private sealed class Server : IDisposable
    {
        public required Process Process { get; init; }
        public required string Display { get; init; }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill();
            Process.WaitForExit(10_000);
            Process.Dispose();
        }
    }

    private static Server StartServer()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd 1: the server picks a free display and writes its number on stdout once it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException("the window tests need Xvfb (apt-get install xvfb)", e); }
        _ = p.StandardError.ReadToEndAsync();
        var number = p.StandardOutput.ReadLineAsync();
        if (!number.Wait(30_000) || string.IsNullOrWhiteSpace(number.Result))
        {
            p.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new Server { Process = p, Display = ":" + number.Result.Trim() };
    }

    /// <summary>Input sent through the XTest extension, as a real device's would arrive.</summary>
    private static unsafe partial class XTest
    {
        [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
        private static partial nint XOpenDisplay(string name);

        public static nint Open(string display)
        {
            var x = XOpenDisplay(display);
            Assert.True(x != 0, $"could not open display {display}");
            return x;
        }

        [LibraryImport("libX11.so.6")]
        public static partial int XCloseDisplay(nint display);

        [LibraryImport("libX11.so.6")]
        public static partial int XFlush(nint display);

        [LibraryImport("libX11.so.6")]
        public static partial byte XKeysymToKeycode(nint display, nuint keysym);

        [LibraryImport("libXtst.so.6")]
        public static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

        [LibraryImport("libXtst.so.6")]
        public static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

        [LibraryImport("libXtst.so.6")]
        public static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
    }
}
