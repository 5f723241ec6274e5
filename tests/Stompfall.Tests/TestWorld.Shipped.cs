using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Localization;

namespace Stompfall.Tests;

/// <summary>The shipped game, booted in the headless host on a copy of its content and a settings file of its own.</summary>
public sealed partial class TestWorld
{
    private bool _shipped;
    private LogCapture? _log;

    /// <summary>
    /// Copies the shipped content to <see cref="ContentRoot"/> (change it freely before <see cref="Boot"/>)
    /// and captures the log from here on. The game starts with <see cref="Boot"/>.
    /// </summary>
    public TestWorld WithShippedGame()
    {
        _shipped = true;
        ContentRoot = System.IO.Path.Combine(Folder, "content");
        CopyContent(ShippedGameMain(), System.IO.Path.Combine(ContentRoot, "Assets", "GameMain"));
        Framework.Log.Reset();
        Framework.Log.Configure("", console: false);
        _log = Framework.Log.Capture();
        return this;
    }

    /// <summary>The log since <see cref="WithShippedGame"/>.</summary>
    public LogCapture Log => _log ?? throw new InvalidOperationException("only the shipped game captures its log");

    /// <summary>Boots the shipped game; call after changing the content or the settings file.</summary>
    public TestWorld Boot(Language systemLanguage = Language.ChineseSimplified, GameMode? directStart = null, int level = 0,
        IReadOnlyDictionary<GameMode, Func<GameBase>>? modes = null, IHostActivity? host = null)
    {
        if (!_shipped) throw new InvalidOperationException("Boot needs WithShippedGame; a hand-built world starts with Start");
        World = GameStartup.Build(new GameStartOptions
        {
            ContentRoot = ContentRoot, SettingsFile = SettingsFile, SystemLanguage = systemLanguage,
            DirectStartMode = directStart, DirectStartLevel = level, GameModes = modes ?? GameModeTable.Default, Host = host,
        });
        Host = new HeadlessHost(World);
        return this;
    }

    public string? CurrentProcedure => GameEntry.IsReady ? GameEntry.Procedure.CurrentProcedure?.GetType().Name : null;

    /// <summary>Runs until the named procedure is current; fails saying what it waited for and where it stood.</summary>
    public TestWorld WaitFor(string procedure, int maxFrames = 600)
    {
        if (!Host.RunUntil(() => CurrentProcedure == procedure, maxFrames))
            Assert.Fail($"waited {maxFrames} frames for {procedure}; still in {CurrentProcedure ?? "nothing"}");
        return this;
    }

    /// <summary>The main procedure (of a booted game).</summary>
    public ProcedureMain Procedure => GameEntry.Procedure.GetProcedure<ProcedureMain>()!;

    /// <summary>The repository's Assets/GameMain (not a stale copy in the build output).</summary>
    public static string ShippedGameMain()
    {
        for (var dir = AppContext.BaseDirectory; dir != null; dir = System.IO.Path.GetDirectoryName(dir))
            if (File.Exists(System.IO.Path.Combine(dir, "Stompfall.slnx")) && Directory.Exists(System.IO.Path.Combine(dir, "Assets", "GameMain")))
                return System.IO.Path.Combine(dir, "Assets", "GameMain");
        throw new DirectoryNotFoundException("no Assets/GameMain above " + AppContext.BaseDirectory);
    }

    private static void CopyContent(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) CopyContent(dir, System.IO.Path.Combine(to, System.IO.Path.GetFileName(dir)));
    }
}
