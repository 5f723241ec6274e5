/*
 * Generates a repeatable stream of method and text pairs from a single seeded Random. Next draws
 * the method and then the text; NextText chooses one of ten kinds with equal odds and passes a
 * random key to the helper that distorts it. The draws share one generator, so adding, removing or
 * reordering any of them changes the messages that follow for the same seed. Keys and Methods are
 * public so that a caller can tell which messages ought to act.
 */
using System.Text;
using Corvane;

namespace Stompfall.Tests.Host;

/// <summary>
/// Seeded messages as a faulty or hostile host might send them: the reward keys themselves and
/// texts that come close to them (case, spaces, prefixes and suffixes, control characters,
/// look-alike letters, very long texts), random texts, and now and then a method name the
/// receiver has no business answering.
/// </summary>
public sealed class HostTexts
{
    /// <summary>
    /// Each key needs at least one letter, or the search in ChangeCase would not end, and at least
    /// two characters, or WithSpace would have no inner position to choose.
    /// </summary>
    public static readonly string[] Keys = { "Setting.ReLife", "Setting.AddTime", "Setting.Airdrop", "GetWeapon1", "OnPlayerInvincibke" };

    public static readonly string[] Methods =
        { NativeMsgReceiver.RewardedVideoAdSuccess, NativeMsgReceiver.BannerAdSuccess, NativeMsgReceiver.FullScreeAdSuccess };

    private static readonly string[] WrongMethods =
    {
        "onRewardedVideoAdSuccess", "OnRewardedVideoAdSuccess ", " OnBannerAdSuccess", "OnFullScreenAdSuccess", "",
        "MsgProcess", "AddEvent", "RemoveEvent", "Awake", "OnDestroy", "Update", "SetPlayer", "SendMessage", "Quit",
        "OnRewardedVideoAdSuccess\0", "ＯｎBannerAdSuccess",
    };

    /// <summary>
    /// char.IsControl is false for the last three, the line separator, zero-width space and byte
    /// order mark, so a check for control characters alone does not catch them.
    /// </summary>
    private static readonly char[] Controls = { '\0', '\n', '\r', '\t', '\a', '\b', '\u001b', '\u007f', '\u0085', '\u2028', '\u200b', '\ufeff' };
    /// <summary>
    /// Each second character is a different code unit from the first, so an ordinal comparison
    /// tells them apart however alike they look.
    /// </summary>
    private static readonly (char Plain, char LookAlike)[] LookAlikes =
        { ('e', 'е'), ('a', 'а'), ('o', 'о'), ('i', 'і'), ('S', 'Ѕ'), ('1', 'l'), ('.', '。'), ('G', 'Ｇ'), ('T', 'Т') };

    private readonly Random _random;

    public HostTexts(int seed) => _random = new Random(seed);

    public (string Method, string? Text) Next()
    {
        // One message in twelve, on average, gets a wrong method, whatever its text is.
        var method = _random.Next(12) == 0 ? WrongMethods[_random.Next(WrongMethods.Length)] : Methods[_random.Next(Methods.Length)];
        return (method, NextText());
    }

    /// <summary>
    /// Each read draws again, so two uses of Key in one expression may give two different keys.
    /// </summary>
    private string Key => Keys[_random.Next(Keys.Length)];

    private string? NextText() => _random.Next(10) switch
    {
        0 => Key,
        1 => ChangeCase(Key),
        2 => WithSpace(Key),
        3 => WithPrefixOrSuffix(Key),
        4 => Insert(Key, Controls[_random.Next(Controls.Length)]),
        5 => LookAlike(Key),
        6 => VeryLong(),
        7 => RandomText(_random.Next(0, 40)),
        8 => _random.Next(4) switch { 0 => null, 1 => "", 2 => " ", _ => "\0" },
        _ => Cut(Key),
    };

    private string ChangeCase(string key)
    {
        var chars = key.ToCharArray();
        // Starts at a random place and moves on, wrapping round, to the next letter. In
        // "GetWeapon1" a start on the final 1 wraps to the G and gives "getWeapon1".
        var i = _random.Next(chars.Length);
        while (!char.IsLetter(chars[i])) i = (i + 1) % chars.Length;
        chars[i] = char.IsUpper(chars[i]) ? char.ToLowerInvariant(chars[i]) : char.ToUpperInvariant(chars[i]);
        // The keys are in mixed case, so the fully upper-cased form differs from the key as well.
        return _random.Next(3) == 0 ? key.ToUpperInvariant() : new string(chars);
    }

    /// <summary>
    /// The last case inserts from position 1 to Length - 1, so the space always falls inside the
    /// key and does not repeat the first two cases.
    /// </summary>
    private string WithSpace(string key) => _random.Next(4) switch
    {
        0 => " " + key,
        1 => key + " ",
        2 => key + "\u00a0",
        _ => key.Insert(_random.Next(1, key.Length), " "),
    };

    private string WithPrefixOrSuffix(string key) => _random.Next(6) switch
    {
        0 => key + _random.Next(10),
        1 => "x" + key,
        2 => key + key,
        3 => "GetWeapon" + _random.Next(-5, 100), // "GetWeapon1" itself may come up, and acts
        4 => key + "\0" + Key,
        _ => "Setting." + Key,
    };

    /// <summary>
    /// The upper bound of Next is exclusive, so the + 1 lets the character land after the last one
    /// too.
    /// </summary>
    private string Insert(string key, char c) => key.Insert(_random.Next(key.Length + 1), c.ToString());

    private string LookAlike(string key)
    {
        // Ordering by random numbers shuffles the pairs. The first pair found in the key replaces
        // one occurrence only: with ('1', 'l') in front, "GetWeapon1" becomes "GetWeaponl".
        foreach (var (plain, lookAlike) in LookAlikes.OrderBy(_ => _random.Next()))
        {
            var i = key.IndexOf(plain);
            if (i >= 0) return key[..i] + lookAlike + key[(i + 1)..];
        }
        return key + "\u0301"; // a combining accent on the last letter
    }

    /// <summary>
    /// Drops either the last or the first character, so "GetWeapon1" becomes "GetWeapon" or
    /// "etWeapon1".
    /// </summary>
    private string Cut(string key) => _random.Next(2) == 0 ? key[..^1] : key[1..];

    /// <summary>
    /// Repeat receives Key already evaluated, so the first case repeats one and the same key 100 to
    /// 1,999 times.
    /// </summary>
    private string VeryLong() => _random.Next(3) switch
    {
        0 => string.Concat(Enumerable.Repeat(Key, _random.Next(100, 2000))),
        1 => Key + new string('A', _random.Next(1_000, 100_000)),
        _ => RandomText(_random.Next(1_000, 20_000)),
    };

    // Any UTF-16 unit, lone surrogates and control characters included.
    private string RandomText(int length)
    {
        var sb = new StringBuilder(length);
        // About three characters in four are printable ASCII, from the space to the tilde. A
        // length of 0 gives an empty string.
        for (var i = 0; i < length; i++)
            sb.Append(_random.Next(4) == 0 ? (char)_random.Next(0x10000) : (char)_random.Next(0x20, 0x7f));
        return sb.ToString();
    }
}
