/*
 * Exercises how ConfigComponent turns tab-separated text into named values and how it answers
 * lookups. Each test gets its own framework world, because xUnit builds a new instance per test
 * and Dispose tears that world down. Most tests hand text straight to ParseData and then query the
 * typed getters. The last one goes through ReadData, where the outcome arrives as an event once
 * the host steps.
 */
using Stompfall.Framework.Config;

namespace Stompfall.Framework.Tests.Data;

public sealed class ConfigTests : IDisposable
{
    private readonly FrameworkWorld _fw = new();
    private readonly ConfigComponent _config;

    public ConfigTests() => _config = _fw.Add<ConfigComponent>();

    public void Dispose() => _fw.Dispose();

    [Fact]
    public void Reads_name_and_value_columns_skipping_comments_and_empty_lines()
    {
        // Splitting on tabs leaves column 0 empty, the name in 1, a free comment in 2 and the
        // value in 3. The text mixes \r\n, \n and a lone \r before Speed, so five entries come out
        // only if each of them ends a line.
        const string text = "#\tConfig\t\tValue\r\n\r\n\tScene.Menu\tmenu scene\t1\n\tScene.Main\t\t3\r\tSpeed\t\t1.5\n\tFlag\t\tTRUE\n\tTitle\t\thello world";
        Assert.True(_config.ParseData(text));
        Assert.Equal(5, _config.Count);
        Assert.Equal(1, _config.GetInt("Scene.Menu"));
        Assert.Equal(3, _config.GetInt("Scene.Main"));
        Assert.Equal(1.5f, _config.GetFloat("Speed"));
        Assert.True(_config.GetBool("Flag"));
        Assert.Equal("hello world", _config.GetString("Title"));
        Assert.Equal("1", _config.GetString("Scene.Menu"));
        Assert.False(_config.HasConfig("scene.menu"));
    }

    /// <summary>
    /// The second line has three columns in the first case and five in the second, where four are
    /// needed; the third case repeats a name.
    /// </summary>
    [Theory]
    [InlineData("\tA\t\t1\n\tB\t2\n", "Can not parse config '\tB\t2'.")]
    [InlineData("\tA\t\t1\n\tB\t\t2\t\n", "Can not parse config '\tB\t\t2\t'.")]
    [InlineData("\tA\t\t1\n\tA\t\t2\n", "Can not add raw string with config name 'A' which may be invalid or duplicate.")]
    public void A_broken_config_is_rejected_whole_with_the_rule_warning(string text, string warning)
    {
        using var capture = Log.Capture();
        Assert.False(_config.ParseData(text));
        Assert.Equal(warning, Assert.Single(capture.MessagesAt(LogLevel.Warning)));
        // A was well formed and came before the bad line, so its absence shows that nothing is
        // stored until the whole text passes.
        Assert.False(_config.HasConfig("A"));
    }

    [Fact]
    public void A_name_already_stored_is_a_duplicate()
    {
        Assert.True(_config.ParseData("\tA\t\t1"));
        using var capture = Log.Capture();
        // B is new and valid but shares the text with a repeated A, so B is dropped and A keeps
        // its 1.
        Assert.False(_config.ParseData("\tB\t\t2\n\tA\t\t3"));
        Assert.Equal(1, _config.GetInt("A"));
        Assert.False(_config.HasConfig("B"));
    }

    [Fact]
    public void Missing_names_throw_unless_a_default_is_given_and_unparsable_values_warn()
    {
        _config.ParseData("\tWord\t\tabc");
        using var capture = Log.Capture();
        Assert.Throws<KeyNotFoundException>(() => _config.GetInt("Scene.Menu"));
        Assert.Equal(7, _config.GetInt("Scene.Menu", 7));
        Assert.Equal(0, _config.GetInt("Word"));
        // The missing name accounts for the error and the unparsable "abc" for the warning; the
        // call with a default logs neither.
        Assert.Equal(1, capture.Errors);
        Assert.Equal(1, capture.Warnings);
    }

    [Fact]
    public void Read_data_reports_success_or_failure_with_user_data_at_the_next_update()
    {
        _fw.WriteAsset("Assets/GameMain/Configs/DefaultConfig.txt", "\tScene.Menu\t\t1\n");
        var ok = _fw.Capture(LoadConfigSuccessEventArgs.EventId, e => e is LoadConfigSuccessEventArgs s ? (s.ConfigName, s.ConfigAssetName, s.UserData) : default);
        var failed = _fw.Capture(LoadConfigFailureEventArgs.EventId, e => e is LoadConfigFailureEventArgs f ? (f.ConfigName, f.ErrorMessage, f.UserData) : default);
        var owner = new object();
        _config.ReadData("DefaultConfig", "Assets/GameMain/Configs/DefaultConfig.txt", owner);
        _config.ReadData("Other", "Assets/GameMain/Configs/Missing.txt", owner);
        // Both results are still queued here, since events are delivered during the host's step.
        Assert.Empty(ok);

        _fw.Host.Step();
        Assert.Equal(("DefaultConfig", "Assets/GameMain/Configs/DefaultConfig.txt", owner), Assert.Single(ok));
        var failure = Assert.Single(failed);
        Assert.Equal("Other", failure.ConfigName);
        Assert.Contains("does not exist", failure.ErrorMessage);
        Assert.Same(owner, failure.UserData);
        Assert.Equal(1, _config.GetInt("Scene.Menu"));
    }
}
