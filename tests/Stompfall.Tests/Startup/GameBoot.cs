using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Localization;

namespace Stompfall.Tests.Startup;

/// <summary>Boot tests share the game's static registry and the log counters, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}

/// <summary>
/// A copy of the shipped content and a settings file, both in a
/// temporary folder of their own, and a game booted on them in the headless host.
/// </summary>
public sealed class GameBoot : IDisposable
{
    private readonly LogCapture _log;

    public GameBoot()
    {
        Folder = Path.Combine(Path.GetTempPath(), "stompfall-boot-" + Guid.NewGuid().ToString("N"));
        ContentRoot = Path.Combine(Folder, "content");
        SettingsFile = Path.Combine(Folder, "settings.json");
        CopyContent(ShippedGameMain(), Path.Combine(ContentRoot, "Assets", "GameMain"));
        Framework.Log.Reset();
        Framework.Log.Configure("", console: false);
        _log = Framework.Log.Capture();
    }

    public string Folder { get; }
    public string ContentRoot { get; }
    public string SettingsFile { get; }
    public World World { get; private set; } = null!;
    public HeadlessHost Host { get; private set; } = null!;
    public LogCapture Log => _log;

    /// <summary>Starts the game; call after changing the content or the settings file.</summary>
    public GameBoot Start(Language systemLanguage = Language.ChineseSimplified, GameMode? directStart = null, int level = 0,
        IReadOnlyDictionary<GameMode, Func<GameBase>>? modes = null, IHostActivity? host = null)
    {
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
    public void WaitFor(string procedure, int maxFrames = 600)
    {
        if (!Host.RunUntil(() => CurrentProcedure == procedure, maxFrames))
            Assert.Fail($"waited {maxFrames} frames for {procedure}; still in {CurrentProcedure ?? "nothing"}");
    }

    public void WriteAsset(string assetPath, string text) => File.WriteAllText(Path.Combine(ContentRoot, assetPath), text);

    public string ReadAsset(string assetPath) => File.ReadAllText(Path.Combine(ContentRoot, assetPath));

    public void Dispose()
    {
        if (World != null && GameEntry.IsReady) GameEntry.Base.Shutdown();
        GameEntry.Reset();
        _log.Dispose();
        Framework.Log.Reset();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }

    /// <summary>The repository's Assets/GameMain (not a stale copy in the build output).</summary>
    public static string ShippedGameMain()
    {
        for (var dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Stompfall.slnx")) && Directory.Exists(Path.Combine(dir, "Assets", "GameMain")))
                return Path.Combine(dir, "Assets", "GameMain");
        throw new DirectoryNotFoundException("no Assets/GameMain above " + AppContext.BaseDirectory);
    }

    private static void CopyContent(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) CopyContent(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
