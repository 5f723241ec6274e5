namespace Stompfall.Tests.Mode;

/// <summary>A game mode with only the shared behaviour, so the base can be driven on its own.</summary>
public sealed class ProbeGame : GameBase
{
    public override GameMode GameMode => GameMode.Simple;

    public void Offer(TooltipType type) => RequestOffer(type);

    public float AirdropTimer => _airdropTimer;
}

/// <summary>Another mode class: forms it opens are not the probe game's.</summary>
public sealed class OtherProbeGame : GameBase
{
    public override GameMode GameMode => GameMode.Survival;

    public void Offer(TooltipType type) => RequestOffer(type);
}
