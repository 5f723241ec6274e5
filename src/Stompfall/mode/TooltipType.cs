namespace Stompfall;

/// <summary>Which offer the next small tips form shows.</summary>
public enum TooltipType
{
    UnKnown = 0,
    Airdrop = 1,
    AddTime = 2,
}
