/*
 * Checks how asset paths become files under a temporary content root: which paths are refused, how
 * a variant copy is chosen over the plain file, and what a missing asset reports. It also checks
 * that initialisation finishes on a later frame and that the editor switch is shared with the base
 * component. Each test gets its own world, whose folder is deleted on dispose.
 */
using Stompfall.Framework.Resource;

namespace Stompfall.Framework.Tests.Resource;

public sealed class ResourceTests : IDisposable
{
    private readonly FrameworkWorld _fw = new();

    public void Dispose() => _fw.Dispose();

    /// <summary>
    /// The rows cover a rooted path, parent steps at the start or after a normal prefix, backslash
    /// separators, a drive letter, an empty path and an embedded null character.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../secret.txt")]
    [InlineData("Assets/GameMain/../../outside.txt")]
    [InlineData("Assets\\GameMain\\..\\..\\outside.txt")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("")]
    [InlineData("Assets/GameMain/a\0b.txt")]
    public void Paths_that_could_leave_the_content_root_are_refused(string path)
    {
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_fw.ContentRoot)!, "outside.txt"), "outside");
        Assert.False(_fw.Resources.ReadText(path, out var text, out var error));
        Assert.Equal("", text);
        Assert.Contains("refused", error);
        // Capture starts after ReadText, so the single warning counted belongs to GetFullPath.
        using var capture = Log.Capture();
        Assert.Null(_fw.Resources.GetFullPath(path));
        Assert.Equal(1, capture.Warnings);
    }

    [Fact]
    public void A_variant_copy_is_read_when_present()
    {
        _fw.WriteAsset("Assets/GameMain/Configs/Text.txt", "plain");
        // The variant sits before the extension: with "en-us" set, a request for Text.txt reads
        // Text.en-us.txt.
        _fw.WriteAsset("Assets/GameMain/Configs/Text.en-us.txt", "english");
        _fw.WriteAsset("Assets/GameMain/Configs/Only.txt", "only");
        _fw.Resources.CurrentVariant = "en-us";
        Assert.True(_fw.Resources.ReadText("Assets/GameMain/Configs/Text.txt", out var text, out _));
        Assert.Equal("english", text);
        // Only.txt has no variant copy, so the plain file is used.
        Assert.True(_fw.Resources.ReadText("Assets/GameMain/Configs/Only.txt", out text, out _));
        Assert.Equal("only", text);

        _fw.Resources.CurrentVariant = null;
        _fw.Resources.ReadText("Assets/GameMain/Configs/Text.txt", out text, out _);
        Assert.Equal("plain", text);
    }

    [Fact]
    public void A_malformed_variant_is_refused()
    {
        using var capture = Log.Capture();
        // The variant becomes part of a file name, so one with path characters is rejected with a
        // warning and the property stays null.
        _fw.Resources.CurrentVariant = "../x";
        Assert.Null(_fw.Resources.CurrentVariant);
        Assert.Equal(1, capture.Warnings);
    }

    [Fact]
    public void Missing_assets_say_so()
    {
        Assert.False(_fw.Resources.Exists("Assets/GameMain/Sounds/none.wav"));
        Assert.False(_fw.Resources.ReadBytes("Assets/GameMain/Sounds/none.wav", out _, out var error));
        Assert.Equal("Asset 'Assets/GameMain/Sounds/none.wav' does not exist.", error);
    }

    [Fact]
    public void Initialising_resources_completes_on_a_later_frame()
    {
        var called = 0;
        var events = _fw.Capture(ResourceInitCompleteEventArgs.EventId, e => e.Id);
        _fw.Resources.InitResources(() => called++);
        // The callback must not run inside InitResources, so callers can finish their own setup
        // first.
        Assert.Equal(0, called);
        _fw.Host.Step();
        Assert.Equal(1, called);
        Assert.True(_fw.Resources.ResourcesInitialized);
        // The extra frame would expose a repeated completion event; exactly one is expected.
        _fw.Host.Step();
        Assert.Single(events);
    }

    [Fact]
    public void The_editor_switch_mirrors_the_base_component()
    {
        // Sets the switch on one component and reads it from the other, in both directions.
        _fw.Base.EditorResourceMode = false;
        Assert.False(_fw.Resources.EditorResourceMode);
        _fw.Resources.EditorResourceMode = true;
        Assert.True(_fw.Base.EditorResourceMode);
    }
}
