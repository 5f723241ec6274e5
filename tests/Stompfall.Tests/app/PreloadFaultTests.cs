/*
 * Damages one content file of the shipped game before Boot and checks how preload takes it. A
 * missing scene id or a table that is not UTF-8 must leave the game in ProcedurePreload with a
 * single error naming the file, while a byte order mark must do no harm. The encoding tests also
 * run ContentCheck on the same folder, so that the check and the game agree.
 */
using Stompfall.Framework;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.App;

/// <summary>Content faults the fuzzing found, each pinned down with the smallest file that shows it.</summary>
[Collection(GameCollection.Name)]
public sealed class PreloadFaultTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Scene.Menu")]
    [InlineData("Scene.Main")]
    public void A_config_without_a_scene_id_stops_preload_with_one_error_instead_of_failing_every_frame(string key)
    {
        var path = AssetUtility.GetConfigAsset(ProcedurePreload.DefaultConfigName);
        // The key is matched with the tabs around it, so only its own line goes and a longer key
        // with the same beginning stays.
        _game.WriteAsset(path, string.Join('\n', _game.ReadAsset(path).Split('\n').Where(l => !l.StartsWith("\t" + key + "\t", StringComparison.Ordinal))));

        _game.Boot();
        // Sixty frames give a fault that repeats every frame time to show as further errors or
        // exceptions.
        _game.Host.RunFrames(60);

        Assert.Equal(nameof(ProcedurePreload), _game.CurrentProcedure);
        Assert.Equal(0, _game.World.ExceptionCount);
        var error = Assert.Single(_game.Log.MessagesAt(LogLevel.Error));
        Assert.Equal($"Can not load config 'DefaultConfig' from '{path}' with error message 'Config '{key}' does not exist.'.", error);
    }

    [Fact]
    public void A_table_saved_in_another_encoding_is_refused_by_name_where_it_used_to_load_garbled()
    {
        var path = AssetUtility.GetDataTableAsset("Entity");
        var full = Path.Combine(_game.ContentRoot, path);
        // Handled as bytes because a string written back as UTF-8 could not hold the invalid
        // sequence.
        var bytes = File.ReadAllBytes(full).ToList();
        // "主菜单" style notes saved as GBK: two bytes a character that are no UTF-8.
        bytes.InsertRange(bytes.IndexOf((byte)'\n') + 4, new byte[] { 0xD3, 0xA2, 0xD0, 0xDB });
        File.WriteAllBytes(full, bytes.ToArray());

        _game.Boot();
        _game.Host.RunFrames(30);

        Assert.Equal(nameof(ProcedurePreload), _game.CurrentProcedure);
        var error = Assert.Single(_game.Log.MessagesAt(LogLevel.Error));
        // Only the start of the message is compared, which leaves the reported byte position open.
        Assert.StartsWith($"Can not load data table 'Entity' from '{path}' with error message 'Asset '{path}' can not be read: it is not UTF-8 text (byte ", error);
        Assert.Contains(ContentCheck.Run(_game.ContentRoot), p => p.File == path && p.Reason.Contains("not UTF-8", StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_with_a_byte_order_mark_still_loads()
    {
        var path = AssetUtility.GetDataTableAsset("Entity");
        var full = Path.Combine(_game.ContentRoot, path);
        File.WriteAllBytes(full, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(File.ReadAllBytes(full)).ToArray());

        _game.Boot().WaitFor(nameof(ProcedureMenu));

        Assert.Equal(0, _game.Log.Errors);
        Assert.DoesNotContain(ContentCheck.Run(_game.ContentRoot), p => p.File == path);
    }
}
