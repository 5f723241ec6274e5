using Stompfall.Framework.Event;

namespace Stompfall.Framework.Resource;

/// <summary>
/// Reads the game's content: asset paths ("Assets/GameMain/...") are relative to the content
/// root. A path that could leave the content root is refused. When a variant is set, a variant
/// copy of a file ("name.{variant}.ext") is read in place of the file itself.
/// </summary>
public sealed class ResourceComponent : FrameworkComponent
{
    private string _contentRoot = AppContext.BaseDirectory;
    private string? _variant;
    private bool _editorResourceMode = true;
    private Action? _pendingInit;
    private bool _initPending;

    /// <summary>The folder that holds Assets/ (the program folder unless --content names another).</summary>
    public string ContentRoot
    {
        get => _contentRoot;
        set => _contentRoot = Path.GetFullPath(string.IsNullOrEmpty(value) ? AppContext.BaseDirectory : value);
    }

    /// <summary>The resource variant ("zh-cn", "en-us"...), or null for none. A malformed name is refused with a warning.</summary>
    public string? CurrentVariant
    {
        get => _variant;
        set
        {
            if (string.IsNullOrEmpty(value)) { _variant = null; return; }
            if (!AssetPath.IsValidVariant(value))
            {
                Log.Warning("Resource variant '{0}' is not a valid name; no variant is used.", value);
                _variant = null;
                return;
            }
            _variant = value;
        }
    }

    /// <summary>The base component's editor-resource switch when there is one.</summary>
    public bool EditorResourceMode
    {
        get => World.FindObjectOfType<BaseComponent>(includeInactive: true)?.EditorResourceMode ?? _editorResourceMode;
        set
        {
            var b = World.FindObjectOfType<BaseComponent>(includeInactive: true);
            if (b != null) b.EditorResourceMode = value;
            _editorResourceMode = value;
        }
    }

    public bool ResourcesInitialized { get; private set; }

    /// <summary>
    /// Package mode: checks the content root and reports completion on a later frame, through
    /// <paramref name="onComplete"/> and a <see cref="ResourceInitCompleteEventArgs"/>.
    /// </summary>
    public void InitResources(Action? onComplete)
    {
        _pendingInit += onComplete;
        _initPending = true;
    }

    protected internal override void FrameworkUpdate(float elapsedSeconds, float realElapseSeconds)
    {
        if (!_initPending) return;
        _initPending = false;
        var gameMain = Path.Combine(ContentRoot, "Assets", "GameMain");
        if (!Directory.Exists(gameMain)) Log.Warning("Content folder '{0}' does not exist; assets will be missing.", gameMain);
        ResourcesInitialized = true;
        var callback = _pendingInit;
        _pendingInit = null;
        callback?.Invoke();
        FrameworkEvents.Fire(this, ResourceInitCompleteEventArgs.Create());
    }

    /// <summary>Where an asset's file is (its variant copy when there is one), or null with the reason.</summary>
    public bool TryGetFullPath(string assetPath, out string fullPath, out string? error)
    {
        fullPath = string.Empty;
        error = AssetPath.Check(assetPath);
        if (error != null)
        {
            error = $"Asset path '{assetPath}' is refused: {error}.";
            return false;
        }
        var root = ContentRoot;
        var plain = Path.GetFullPath(Path.Combine(root, assetPath));
        if (!IsInside(root, plain))
        {
            error = $"Asset path '{assetPath}' is refused: it is outside the content root.";
            return false;
        }
        fullPath = plain;
        if (_variant != null)
        {
            var variant = Path.GetFullPath(Path.Combine(root, AssetPath.WithVariant(assetPath, _variant)));
            if (File.Exists(variant)) fullPath = variant;
        }
        return true;
    }

    /// <summary>The file of an asset, or null (with a warning) when the path is refused.</summary>
    public string? GetFullPath(string assetPath)
    {
        if (TryGetFullPath(assetPath, out var full, out var error)) return full;
        Log.Warning(error!);
        return null;
    }

    public bool Exists(string assetPath) => TryGetFullPath(assetPath, out var full, out _) && File.Exists(full);

    public bool ReadText(string assetPath, out string text, out string? error)
    {
        text = string.Empty;
        if (!TryGetFullPath(assetPath, out var full, out error)) return false;
        try
        {
            var decoded = ContentText.Decode(File.ReadAllBytes(full), out var problem);
            if (decoded == null)
            {
                error = $"Asset '{assetPath}' can not be read: {problem}.";
                return false;
            }
            text = decoded;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = Describe(assetPath, e);
            return false;
        }
    }

    public bool ReadBytes(string assetPath, out byte[] bytes, out string? error)
    {
        bytes = Array.Empty<byte>();
        if (!TryGetFullPath(assetPath, out var full, out error)) return false;
        try
        {
            bytes = File.ReadAllBytes(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = Describe(assetPath, e);
            return false;
        }
    }

    private static string Describe(string assetPath, Exception e) => e is FileNotFoundException or DirectoryNotFoundException
        ? $"Asset '{assetPath}' does not exist."
        : $"Asset '{assetPath}' can not be read: {e.Message}";

    private static bool IsInside(string root, string full)
    {
        var r = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        return full.StartsWith(r, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
