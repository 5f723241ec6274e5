/*
 * Supplies the wording of the host's panels as two shared, immutable sets, one of which For picks
 * from the language's name. PrizeOf then turns a reward key into the sentence shown above the
 * video's progress bar, and puts a key it doesn't know into OtherPrize as it stands. VideoPanel
 * compares sets by reference to decide whether its cached countdown lines are still right, so For
 * should go on returning these same instances and not fresh copies.
 */
using Corvane;

namespace Stompfall.Desktop.Host;

/// <summary>
/// What the host's panels say, in Chinese for the Chinese languages and in English otherwise.
/// The privacy text says exactly what this program keeps on the machine: nothing else is stored
/// and nothing is sent anywhere.
/// </summary>
public sealed record HostTexts(
    string VideoTitle, string VideoCountdown, string VideoEarlyClose, string Close,
    string AdTitle, string AdBody,
    string PrivacyTitle, string PrivacyBody,
    string ContactTitle, string ContactBody,
    string MoreTitle, string MoreBody,
    string RevivePrize, string AddTimePrize, string AirdropPrize, string InvinciblePrize, string OtherPrize)
{
    /// <summary>
    /// Some entries are format templates and their placeholders are part of the contract:
    /// VideoCountdown takes the whole seconds left, so a 5 second video produces six lines, for 5
    /// down to 0; PrivacyBody names the settings file as {0} and the log file as {1}; OtherPrize
    /// takes the reward key. A literal brace in a template must be doubled. The four named prizes
    /// are returned unformatted, so a placeholder there would appear on screen as typed.
    /// </summary>
    public static readonly HostTexts Chinese = new(
        VideoTitle: "奖励视频",
        VideoCountdown: "{0} 秒后发放奖励",
        VideoEarlyClose: "提前关闭将不会获得奖励",
        Close: "关闭",
        AdTitle: "广告",
        AdBody: "这里是桌面版的插页广告位（用 --ads on 打开）。手机版会在这里播放一条广告；桌面版不连接任何广告服务，什么也不会下载或发送。",
        PrivacyTitle: "隐私政策",
        PrivacyBody: "本游戏不收集个人信息，也不向任何地方发送任何数据：它不连接网络。\n"
            + "它只在这台电脑上保存两个文件：\n"
            + "· 设置文件 {0}：语言、画质等级、各声音组的音量与静音、游戏次数、按键绑定、窗口大小（以及是否全屏）；\n"
            + "· 日志文件 {1}：运行过程的记录，用于排查问题。\n"
            + "删除这两个文件，就清除了本游戏保存的全部内容。",
        ContactTitle: "联系客服",
        ContactBody: "桌面版没有在线客服。遇到问题时，请写下发生了什么、当时在做什么，并附上日志文件：\n{0}\n"
            + "交给向你提供本游戏的人。日志里只有游戏的运行记录，没有个人信息。",
        MoreTitle: "更多游戏",
        MoreBody: "桌面版不连接任何应用商店，这里没有别的游戏可以推荐。\n不过十个关卡和生存模式从一开始就全部开放——回到主菜单继续战斗吧！",
        RevivePrize: "看完视频，英雄原地满血复活",
        AddTimePrize: "看完视频，本局时间增加 60 秒",
        AirdropPrize: "看完视频，获得一次空投道具",
        InvinciblePrize: "看完视频，本局防御提升 100 倍",
        OtherPrize: "看完视频，获得奖励「{0}」");

    /// <summary>
    /// Used for every language whose name doesn't begin with "Chinese", except Unspecified, which
    /// gets the Chinese set. Placeholder numbers must match those of the Chinese set, because
    /// callers pass the same arguments whichever set is chosen. The 60 seconds and the hundredfold
    /// defense are plain wording, not read from the game's rules, so a change to those rewards has
    /// to be made by hand in both sets.
    /// </summary>
    public static readonly HostTexts English = new(
        VideoTitle: "Reward video",
        VideoCountdown: "Reward in {0} s",
        VideoEarlyClose: "Closing it early gives no reward",
        Close: "Close",
        AdTitle: "Advertisement",
        AdBody: "This is the desktop edition's place for an interstitial advertisement (shown with --ads on). On the phone an advertisement plays here; the desktop edition uses no advertising service and downloads or sends nothing.",
        PrivacyTitle: "Privacy policy",
        PrivacyBody: "The game collects no personal information and sends no data anywhere: it does not use the network.\n"
            + "It keeps two files on this computer:\n"
            + "· the settings file {0}: language, quality level, the volume and mute of each sound group, the game count, key bindings and the window size (and whether it is full screen);\n"
            + "· the log file {1}: a record of the run, for finding faults.\n"
            + "Deleting these two files removes everything the game has stored.",
        ContactTitle: "Contact",
        ContactBody: "The desktop edition has no online customer service. If something goes wrong, write down what happened and what you were doing, and add the log file:\n{0}\n"
            + "Give it to whoever gave you the game. The log holds only the game's own record of the run, no personal information.",
        MoreTitle: "More games",
        MoreBody: "The desktop edition uses no app store, so there are no other games to suggest here.\nAll ten levels and the survival mode are open from the start: back to the menu and into the fight!",
        RevivePrize: "Watch to the end: the hero stands up again with full hit points",
        AddTimePrize: "Watch to the end: 60 more seconds on the clock",
        AirdropPrize: "Watch to the end: an air-dropped pickup",
        InvinciblePrize: "Watch to the end: a hundredfold defense for this game",
        OtherPrize: "Watch to the end: the reward '{0}'");

    /// <summary>The texts for the game's language.</summary>
    public static HostTexts For(Stompfall.Framework.Localization.Language language) =>
        language.ToString().StartsWith("Chinese", StringComparison.Ordinal) || language == Stompfall.Framework.Localization.Language.Unspecified
            ? Chinese : English;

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
