using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.UI;

namespace Stompfall.Desktop.Host;

/// <summary>
/// A closable panel with a title and a body: the interstitial advertisement and the menu's
/// privacy policy, contact and more-games pages. Built once, refilled for each page.
/// </summary>
public sealed class NoticePanel
{
    private readonly GameObject _root;
    private readonly Text _closeLabel;

    internal NoticePanel(World world, string name, Action onClose)
    {
        _root = HostPanelKit.Root(world, name);
        var panel = HostPanelKit.Panel(_root, new Vector2(900, 560));
        Title = HostPanelKit.Label(panel, "Title", new Vector2(0, 230), new Vector2(780, 56), 40, HostPalette.Accent);
        Body = HostPanelKit.Label(panel, "Body", new Vector2(0, 10), new Vector2(800, 340), 26, HostPalette.Text, TextAnchor.UpperLeft, wrap: true);
        CloseButton = HostPanelKit.Button(panel, "CloseBtn", new Vector2(0, -215), new Vector2(240, 64), HostPalette.Accent, HostPalette.DarkText, 28,
            out _closeLabel);
        CloseButton.OnClick.AddListener(onClose);
        // Esc closes the panel, before any dialog of the game beneath it.
        CloseButton.GameObject.AddComponent<BackButton>().Priority = HostPanelKit.BackPriority;
    }

    public bool IsOpen => _root.ActiveSelf;
    public Text Title { get; }
    public Text Body { get; }
    public Button CloseButton { get; }
    public GameObject Root => _root;

    internal void Open(string title, string body, string close)
    {
        Title.Content = title;
        Body.Content = body;
        _closeLabel.Content = close;
        _root.SetActive(true);
    }

    internal void Close() => _root.SetActive(false);
}
