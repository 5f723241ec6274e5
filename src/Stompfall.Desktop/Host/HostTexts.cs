using Corvane;
using Stompfall.Framework.Localization;

namespace Stompfall.Desktop.Host;

/// <summary>
/// What the host's panels say, read from the game's dictionaries in its current language. The
/// privacy text says exactly what this program keeps on the machine: nothing else is stored and
/// nothing is sent anywhere.
/// </summary>
public sealed record HostTexts(
    string VideoTitle, string VideoCountdown, string VideoEarlyClose, string Close,
    string AdTitle, string AdBody,
    string PrivacyTitle, string PrivacyBody,
    string ContactTitle, string ContactBody,
    string MoreTitle, string MoreBody,
    string RevivePrize, string AddTimePrize, string AirdropPrize, string InvinciblePrize, string OtherPrize)
{
    /// <summary>Every dictionary key the host's panels read.</summary>
    public static readonly string[] Keys =
    {
        "Host.VideoTitle", "Host.VideoCountdown", "Host.VideoEarlyClose", "Host.Close", "Host.AdTitle", "Host.AdBody",
        "Host.PrivacyTitle", "Host.PrivacyBody", "Host.ContactTitle", "Host.ContactBody", "Host.MoreTitle", "Host.MoreBody",
        "Host.Prize.ReLife", "Host.Prize.AddTime", "Host.Prize.Airdrop", "Host.Prize.Invincible", "Host.Prize.Other",
    };

    /// <summary>The texts in the store's language; without a store, the keys themselves.</summary>
    public static HostTexts For(LocalizationComponent? localization)
    {
        var t = new string[Keys.Length];
        for (var i = 0; i < Keys.Length; i++) t[i] = localization?.GetString(Keys[i]) ?? Keys[i];
        return new HostTexts(t[0], t[1], t[2], t[3], t[4], t[5], t[6], t[7], t[8], t[9], t[10], t[11], t[12], t[13], t[14], t[15], t[16]);
    }

    /// <summary>What a reward key gives, for the video panel.</summary>
    public string PrizeOf(string key) => key switch
    {
        Constant.Setting.ReLife => RevivePrize,
        Constant.Setting.AddTime => AddTimePrize,
        Constant.Setting.Airdrop => AirdropPrize,
        NativeMsgReceiver.GetWeapon1 or NativeMsgReceiver.OnPlayerInvincibke => InvinciblePrize,
        _ => string.Format(System.Globalization.CultureInfo.InvariantCulture, OtherPrize, key),
    };
}
