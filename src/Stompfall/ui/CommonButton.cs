using Stompfall.Engine;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>Hover and press feedback of a plain button: it dims while hovered and more while pressed.</summary>
public sealed class CommonButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float FadeTime = 0.3f;
    public const float OnHoverAlpha = 0.7f;
    public const float OnClickAlpha = 0.6f;

    private CanvasGroup? m_CanvasGroup;

    /// <summary>Runs when the pointer comes over the button.</summary>
    public UiAction m_OnHover { get; set; } = new();

    /// <summary>Runs when the button is pressed.</summary>
    public UiAction m_OnClick { get; set; } = new();

    public CanvasGroup CanvasGroup => m_CanvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Awake() => _ = CanvasGroup;

    protected override void OnDisable()
    {
        StopAllCoroutines();
        CanvasGroup.Alpha = 1f;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        StopAllCoroutines();
        StartCoroutine(CanvasGroup.FadeToAlpha(OnHoverAlpha, FadeTime));
        m_OnHover.Invoke(this);
    }

    public void OnPointerExit(PointerEventData e)
    {
        StopAllCoroutines();
        StartCoroutine(CanvasGroup.FadeToAlpha(1f, FadeTime));
    }

    public void OnPointerDown(PointerEventData e)
    {
        CanvasGroup.Alpha = OnClickAlpha;
        m_OnClick.Invoke(this);
    }

    public void OnPointerUp(PointerEventData e) => CanvasGroup.Alpha = OnHoverAlpha;
}
