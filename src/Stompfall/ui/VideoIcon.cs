using Stompfall.Engine;

namespace Stompfall;

/// <summary>Marks a button as one that plays a rewarded video; shown only while the host offers video icons.</summary>
public sealed class VideoIcon : Component
{
    protected override void Awake() => GameObject.SetActive(GameEntry.Ad != null && GameEntry.Ad.RewardIconEnable);
}
