using System.Collections;
using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>
/// Base of every form of the game: stretched over the screen, fading in when it opens and out
/// when it closes, with nested canvases sorted by the form's place in its group.
/// </summary>
public abstract class UGuiForm : UIFormLogic
{
    public const int DepthFactor = 100;
    public const float FadeTime = 0.3f;

    private Canvas m_CachedCanvas = null!;
    private CanvasGroup m_CanvasGroup = null!;
    private readonly List<Canvas> _canvasBuffer = new();

    /// <summary>The sorting order the form's own canvas had in its template.</summary>
    public int OriginalDepth { get; set; }

    /// <summary>The sorting order of the form's own canvas now.</summary>
    public int Depth => m_CachedCanvas.SortingOrder;

    /// <summary>The current game's main font asset path, once set.</summary>
    public static string? MainFont => GameState.Current.MainFont;

    /// <summary>The group that fades the whole form.</summary>
    public CanvasGroup CanvasGroup => m_CanvasGroup;

    public void Close() => Close(false);

    /// <summary>Closes the form; without <paramref name="ignoreFade"/> it fades out for <see cref="FadeTime"/> first.</summary>
    public void Close(bool ignoreFade)
    {
        StopAllCoroutines();
        if (ignoreFade)
        {
            GameEntry.UI.CloseUIForm(UIForm);
            return;
        }
        if (!GameObject.ActiveInHierarchy) return;
        StartCoroutine(CloseCo(FadeTime));
    }

    /// <summary>Lets the back key (Esc) press the button at that path under the form while it is shown.</summary>
    protected void MarkBackButton(string path, int priority)
    {
        var button = Transform.Find(path)?.GameObject;
        if (button == null) return;
        var back = button.GetComponent<BackButton>() ?? button.AddComponent<BackButton>();
        back.Priority = priority;
    }

    /// <summary>Back-key priorities: a small dialog over the level offer over the pause screen.</summary>
    public const int SmallDialogBackPriority = 200;
    public const int OfferBackPriority = 150;
    public const int PauseBackPriority = 100;

    public void PlayUISound(int uiSoundId) => GameEntry.Sound.PlayUISound(uiSoundId);

    /// <summary>Shows the text of a dictionary key, and keeps it in the current language.</summary>
    protected static void SetKey(Text? text, string key)
    {
        if (text == null) return;
        var localized = text.GetComponent<LocalizedText>() ?? text.GameObject.AddComponent<LocalizedText>();
        localized.Argument = "";
        localized.Key = key;
        localized.Refresh();
    }

    /// <summary>Sets the font every form's texts use; an empty one is refused.</summary>
    public static void SetMainFont(string? mainFont)
    {
        if (string.IsNullOrEmpty(mainFont))
        {
            Log.Error("Main font is invalid.");
            return;
        }
        GameState.Current.MainFont = mainFont;
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_CachedCanvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        m_CachedCanvas.OverrideSorting = true;
        OriginalDepth = m_CachedCanvas.SortingOrder;
        m_CanvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        var rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rect.SetFullScreenStretch();
        // The engine's canvases take pointers by themselves: no raycaster component is needed.
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FadeIn();
    }

    protected override void OnClose(bool isShutdown, object? userData) => base.OnClose(isShutdown, userData);

    protected override void OnPause() => base.OnPause();

    protected override void OnResume()
    {
        base.OnResume();
        m_CanvasGroup.Alpha = 0;
        StopAllCoroutines();
        if (m_CanvasGroup.GameObject.ActiveInHierarchy) StartCoroutine(m_CanvasGroup.FadeToAlpha(1f, FadeTime));
    }

    protected override void OnCover() => base.OnCover();

    protected override void OnReveal() => base.OnReveal();

    protected override void OnRefocus(object? userData) => base.OnRefocus(userData);

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds) => base.OnUpdate(elapseSeconds, realElapseSeconds);

    /// <summary>Moves every canvas of the form by the same amount, so nested ones keep their offsets to the form.</summary>
    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        var oldDepth = Depth;
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        var deltaDepth = UGuiGroupHelper.DepthFactor * uiGroupDepth + DepthFactor * depthInUIGroup - oldDepth + OriginalDepth;
        _canvasBuffer.Clear();
        GameObject.GetComponentsInChildren(_canvasBuffer, includeInactive: true);
        foreach (var canvas in _canvasBuffer) canvas.SortingOrder += deltaDepth;
        _canvasBuffer.Clear();
    }

    private void FadeIn()
    {
        m_CanvasGroup.Alpha = 0;
        StopAllCoroutines();
        StartCoroutine(m_CanvasGroup.FadeToAlpha(1f, FadeTime));
    }

    private IEnumerator CloseCo(float duration)
    {
        yield return m_CanvasGroup.FadeToAlpha(0f, duration);
        GameEntry.UI.CloseUIForm(this);
    }
}
