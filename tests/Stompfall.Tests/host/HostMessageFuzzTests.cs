/*
 * Boots the shipped game into a paused level, feeds it a seeded stream of messages from HostTexts
 * and then balances the books. While sending, the test sorts each message into sent, counted per
 * key, or ignored, kept in order. Afterwards the events, the level clock and the hero's defence
 * must match the first tally, and the warnings in the log must match the second one by one. The
 * baselines and event counters have to be in place before the first message, and the pause before
 * the baselines.
 */
using Corvane;
using Stompfall.Framework;
using Stompfall.Tests.App;
using Stompfall.Tests.UI;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.Host;

/// <summary>
/// Ten thousand host messages into the receiver of a game in play: only the five reward keys,
/// sent through one of the three success methods, act, each exactly once per message; the rest
/// are logged, each on one line of bounded length, and nothing throws.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HostMessageFuzzTests : IDisposable
{
    private const int Messages = 10_000;
    /// <summary>
    /// 10,000 messages in batches of 250 make 40 frames, so many messages arrive between two steps.
    /// </summary>
    private const int MessagesPerFrame = 250;

    private readonly TestWorld _boot = TestWorld.Build().WithShippedGame();

    public void Dispose() => _boot.Dispose();

    [Fact]
    public void Only_the_reward_keys_act_and_everything_else_is_logged_as_one_line()
    {
        _boot.Boot(directStart: GameMode.Simple, level: 9001).WaitFor(nameof(ProcedureMain));
        var hands = new PlayerHands(_boot);
        _boot.Host.RunGameSeconds(0.5f);
        // Paused from the HUD, so the clock and the monsters stand still while the messages come.
        hands.Press<GameForm>(UIFormId.GameForm, "PauseBtn");
        var pause = hands.WaitForm<ResultForm>(UIFormId.ResultForm);
        // The form can be up before the pause holds. Reading the clock too early would let play
        // time slip into the sum checked at the end.
        Assert.True(_boot.Host.RunUntil(() => pause.IsGamePause, 120), "the pause never took effect");

        var receiver = GameEntry.Ad.NativeMsgReceiver!;
        var game = Assert.IsType<SimpleGame>(NativeMsgReceiver.SimpleGame);
        var hero = NativeMsgReceiver.Player!;
        var clock = game.GameLevelTime;
        var defense = hero.playerData!.Defense;
        using var drops = new EventCounter(AirDropEventArgs.EventId);
        using var invincibles = new EventCounter(OnInvincibkeEventArgs.EventId);
        // Revives are counted through the hero's hit-point event, so nothing else may change those
        // hit points meanwhile; the pause sees to that.
        using var revives = new EventCounter(PlayerHpChangeEventArgs.EventId);
        // Marks where the log stands, so that warnings from booting are not taken for refusals.
        var firstLine = _boot.Log.Lines.Count;

        var sent = new Dictionary<string, int>(StringComparer.Ordinal);
        var ignored = new List<(string Method, string? Text)>();
        // The underscore is only a digit separator: the seed is 111, and a fixed seed repeats the
        // same messages on each run.
        var texts = new HostTexts(seed: 11_1);
        for (var i = 0; i < Messages; i++)
        {
            var (method, text) = texts.Next();
            receiver.SendMessage(method, text);
            // A message is judged by its content, not by how it was made, because a distorted text
            // can still come out as a real key.
            if (HostTexts.Methods.Contains(method) && text != null && HostTexts.Keys.Contains(text))
                sent[text] = sent.GetValueOrDefault(text) + 1;
            else
                ignored.Add((method, text));
            if (i % MessagesPerFrame == MessagesPerFrame - 1) _boot.Host.Step();
        }
        _boot.Host.RunFrames(3); // the last batch, then the events it fired

        int Sent(string key) => sent.GetValueOrDefault(key);
        // Guards against an empty success. One text in ten is a plain key and eleven methods in
        // twelve are right, so about 183 of each key are expected, far above this floor.
        Assert.All(HostTexts.Keys, key => Assert.True(Sent(key) > 20, $"only {Sent(key)} × {key}"));
        Assert.True(ignored.Count > Messages / 2, $"only {ignored.Count} near misses");

        Assert.Equal(Sent("Setting.Airdrop"), drops.Count);
        // Two keys raise the same event, so their counts are added.
        Assert.Equal(Sent("GetWeapon1") + Sent("OnPlayerInvincibke"), invincibles.Count);
        Assert.Equal(Sent("Setting.ReLife"), revives.Count);
        Assert.Equal(clock + 60f * Sent("Setting.AddTime"), game.GameLevelTime, 0.01f);
        // Many invincibilities hold the hero at the top defence rather than wrapping it round.
        Assert.Equal(int.MaxValue, hero.playerData!.Defense);
        // Had the hero started at the ceiling, the check above would prove nothing.
        Assert.True(defense < int.MaxValue);
        // The handlers must outlast their use, and names such as "RemoveEvent" or "AddEvent" sent
        // as methods must not have changed the set.
        Assert.All(HostTexts.Keys, key => Assert.True(receiver.HasEvent(key), key));
        Assert.Equal(HostTexts.Keys.Length, receiver.EventCount);

        var refusals = _boot.Log.Lines.Skip(firstLine)
            .Where(l => l.Level == LogLevel.Warning && (l.Message.StartsWith("发放奖励", StringComparison.Ordinal) || l.Message.StartsWith("The host sent", StringComparison.Ordinal)))
            .Select(l => l.Message).ToList();
        // The counts must agree first, because the loop pairs each refusal with its message by
        // index.
        Assert.Equal(ignored.Count, refusals.Count);
        for (var i = 0; i < refusals.Count; i++)
        {
            var (method, text) = ignored[i];
            var line = refusals[i];
            // The 80 extra characters leave room for the fixed wording around the quoted text.
            Assert.True(line.Length < NativeMsgReceiver.LoggedTextLength + 80, $"a log line of {line.Length} characters");
            Assert.DoesNotContain(line, c => char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029');
            // The method is tested first: under a wrong method even a null text is reported with
            // the "The host sent" wording.
            if (!HostTexts.Methods.Contains(method)) Assert.StartsWith("The host sent", line, StringComparison.Ordinal);
            else if (string.IsNullOrEmpty(text)) Assert.Equal("发放奖励【null or empty】失败.", line);
            else if (text.Length <= NativeMsgReceiver.LoggedTextLength && !text.Any(c => char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029'))
                Assert.Equal($"发放奖励{text}失败.", line);
            else Assert.StartsWith("发放奖励", line, StringComparison.Ordinal);
        }

        Assert.Equal(0, _boot.World.ExceptionCount);
        Assert.Equal(0, _boot.Log.Errors);
    }
}
