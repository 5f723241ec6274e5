/*
 * Pins down what CommandLineOptions.Parse makes of an argument list. An accepted line returns
 * options and leaves the error null; a refused one returns null and a message. Messages are
 * compared word for word, so new wording, another level range or another store in the parser must
 * be carried over to the rows here.
 */
using Stompfall.Desktop.Cli;

namespace Stompfall.Desktop.Tests.Cli;

public class CommandLineTests
{
    [Fact]
    public void Every_option_of_the_program_is_read()
    {
        // Mixes both ways of giving a value, "--seconds 2.5" and "--seed=7".
        var o = CommandLineOptions.Parse(new[]
        {
            "--headless", "--seconds", "2.5", "--seed=7", "--content", "/tmp/c", "--settings", "s.json", "--level", "9004", "--autoplay",
        }, out var error)!;

        // Asserted before the options are touched, so a refused line shows the parser's message
        // instead of a null reference.
        Assert.Null(error);
        // No argument names PrintsSummary, so it has to follow from the others.
        Assert.True(o.Headless && o.Autoplay && o.PrintsSummary);
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal(7, o.Seed);
        Assert.Equal("/tmp/c", o.ContentDir);
        Assert.Equal("s.json", o.SettingsFile);
        Assert.Equal(9004, o.Level);
        // Options that were not given stay false or null.
        Assert.False(o.Survival);
        Assert.Null(o.ViewTemplates);
    }

    [Fact]
    public void The_viewer_takes_a_list_of_templates_in_order()
    {
        // The list is one argument with a blank after the comma, and the expected names show that
        // the blank is trimmed.
        var o = CommandLineOptions.Parse(new[] { "--view", "Entities/IronTitan, Entities/Player", "--seconds", "1.4", "--screenshot", "t.png" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(new[] { "Entities/IronTitan", "Entities/Player" }, o.ViewTemplates);
        Assert.Equal("t.png", o.ScreenshotFile);
    }

    /// <summary>
    /// Store names match in any case, as "huawei" and "VIVO" show. With no --store the value stays
    /// null, which is distinct from an explicit Unknown.
    /// </summary>
    [Theory]
    [InlineData("", null, false)]
    [InlineData("--store huawei --ads on", PlatformType.HuaWei, true)]
    [InlineData("--store=VIVO --ads=off", PlatformType.Vivo, false)]
    [InlineData("--store Oppo", PlatformType.Oppo, false)]
    [InlineData("--headless --store Unknown --ads off", PlatformType.Unknown, false)]
    public void The_desktop_host_options_name_a_store_and_switch_the_advertisements(string line, PlatformType? store, bool ads)
    {
        // Splitting the empty line would otherwise yield one empty argument; removing it tests a
        // start with no arguments at all.
        var o = CommandLineOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error)!;
        Assert.Null(error);
        Assert.Equal(store, o.Store);
        Assert.Equal(ads, o.Ads);
    }

    /// <summary>
    /// Some rows guard against what plain parsing lets through: "NaN" is a valid float, and .NET
    /// enum parsing accepts digits such as "3". Others cover pairs of options that exclude each
    /// other, and repeats in either form of writing.
    /// </summary>
    [Theory]
    [InlineData("--level 9011", "--level needs a level id from 9001 to 9010, not '9011'")]
    [InlineData("--level -1", "--level needs a level id from 9001 to 9010, not '-1'")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--seconds 0", "--seconds needs a positive number of seconds, not '0'")]
    [InlineData("--seconds NaN", "--seconds needs a positive number of seconds, not 'NaN'")]
    [InlineData("--seed x", "--seed needs a whole number, not 'x'")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("--level 9001 --survival", "--level and --survival exclude each other")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window; leave out --headless")]
    [InlineData("--check-content --survival", "--check-content runs on its own")]
    [InlineData("--check-content --seconds 5", "--check-content runs on its own")]
    [InlineData("--check-content --screenshot x.png", "--check-content runs on its own")]
    [InlineData("--bench --level 9001", "--bench plays its own scenes; it does not go with --level, --survival, --autoplay or --seconds")]
    [InlineData("--bench --seconds 3", "--bench plays its own scenes; it does not go with --level, --survival, --autoplay or --seconds")]
    [InlineData("--level 9001 --level 9002", "--level is given more than once")]
    [InlineData("--seed=1 --seed 2", "--seed is given more than once")]
    [InlineData("--settings a.json --settings=b.json", "--settings is given more than once")]
    [InlineData("--store Apple", "--store needs one of HuaWei, Oppo, Vivo, Unknown, not 'Apple'")]
    [InlineData("--store 3", "--store needs one of HuaWei, Oppo, Vivo, Unknown, not '3'")]
    [InlineData("--store", "--store needs a value")]
    [InlineData("--ads yes", "--ads needs on or off, not 'yes'")]
    [InlineData("--ads", "--ads needs a value")]
    [InlineData("--headless --ads on", "--ads on needs the window; leave out --headless")]
    [InlineData("--view Entities/../../secret", "--view needs template paths below Assets/GameMain such as Entities/IronTitan, not 'Entities/../../secret'")]
    [InlineData("--view /etc/hosts", "--view needs template paths below Assets/GameMain such as Entities/IronTitan, not '/etc/hosts'")]
    [InlineData("--view Entities/Crab,", "--view needs template paths below Assets/GameMain such as Entities/IronTitan, not ''")]
    [InlineData("--view Entities/Crab --headless", "--view opens its own window; it does not go with --headless, --level, --survival, --autoplay, --bench or --check-content")]
    public void Mistakes_are_refused_with_what_was_wrong(string line, string expected)
    {
        // The trailing comma in "Entities/Crab," stays within its argument, so the parser sees a
        // second, empty template and quotes it as ''.
        Assert.Null(CommandLineOptions.Parse(line.Split(' '), out var error));
        Assert.Equal(expected, error);
    }
}
