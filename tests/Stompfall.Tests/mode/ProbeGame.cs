namespace Stompfall.Tests.Mode;

/// <summary>A game mode with only the shared behaviour, so the base can be driven on its own.</summary>
public sealed class ProbeGame : GameBase
{
    private readonly GameMode _mode;

    public ProbeGame(GameMode mode = GameMode.Simple) => _mode = mode;

    public override GameMode GameMode => _mode;

    public int Initializations;
    public int Shutdowns;
    public int Updates;

    public override void Initialize()
    {
        base.Initialize();
        Initializations++;
    }

    public override void Shutdown()
    {
        base.Shutdown();
        Shutdowns++;
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        base.Update(elapseSeconds, realElapseSeconds);
        Updates++;
    }

    public void Lose() => GameOver = true;

    public void Offer(TooltipType type) => RequestOffer(type);

    public float AirdropTimer => Offers.AirdropTimer;
}

/// <summary>Another mode class: forms it opens are not the probe game's.</summary>
public sealed class OtherProbeGame : GameBase
{
    public override GameMode GameMode => GameMode.Survival;

    public void Offer(TooltipType type) => RequestOffer(type);
}
