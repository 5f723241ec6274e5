/*
 * Tests that faulty templates are reported with the right line and reason instead of throwing.
 * Some faults show in Parse alone; others, such as a reference to nowhere, appear only when
 * TemplateLoader.Check goes further than parsing. The theories feed in one fault at a time and
 * demand exactly one problem, so a fault that sets off follow-up messages fails too. The remaining
 * tests cover several faults in one file, ambiguous type names, text cut off at any point and
 * extreme nesting.
 */
using Stompfall.Engine;
using Stompfall.Engine.Templates;

namespace Stompfall.Engine.Tests.Templates;

public class TemplateValidationTests
{
    /// <summary>
    /// Runs before each test case, so those that instantiate find a current world of their own.
    /// </summary>
    public TemplateValidationTests() => new World().MakeCurrent();

    // Each case: a file whose one fault sits on the stated line.
    [Theory]
    [InlineData("{\n \"name\": \"A\",\n \"components\": [ { \"type\": \"NoSuchThing\" } ] }", 3, "unknown component type 'NoSuchThing'")]
    [InlineData("{\n \"name\": \"A\",\n \"components\": [ {\n  \"type\": \"TplEverything\",\n  \"speeed\": 1 } ] }", 5, "no public field or property 'speeed'")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplEverything\",\n \"count\": \"seven\" } ] }", 2, "expected a whole number")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplEverything\",\n \"count\": 1.5 } ] }", 2, "whole number")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplEverything\", \"mood\":\n \"furious\" } ] }", 2, "Calm, Angry, Sleepy")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplEverything\", \"offset\": [1, 2] } ] }", 1, "[3 numbers]")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplEverything\", \"tint\": \"#12\" } ] }", 1, "colour")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplEverything\", \"waves\": [\n {\"hp\": 1},\n {\"hp\": true} ] } ] }", 3, "item 1")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplEverything\", \"stats\": {\n \"mana\": 1 } } ] }", 2, "no public member 'mana'")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplLinks\", \"muzzle\": \"Barrel\" } ] }", 1, "expected a reference")]
    [InlineData("{ \"name\": \"A\",\n \"positon\": [0, 0, 0] }", 2, "unknown object key 'positon'")]
    [InlineData("{ \"name\": \"A\", \"children\": [\n { \"tag\": \"Respawn\" } ] }", 2, "has no \"name\"")]
    [InlineData("{ \"name\": \"A\",\n \"prefab\": \"../../etc/passwd\" }", 2, "must stay inside the content folder")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplNamesake\" } ] }", 1, "ambiguous; use one of Stompfall.Engine.Tests.Templates.Left.TplNamesake")]
    [InlineData("{ \"name\": \"A\",\n \"components\": [ { \"type\": \"TplEverything\" }\n ]\n ", 4, "JSON syntax")]
    [InlineData("{ \"name\": \"A\",\n \"label\": \"x\n\" }", 2, "JSON syntax: a string runs past the end of its line")]
    [InlineData("[1, 2]", 1, "must be a JSON object")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplEverything\",\n \"Type\": \"Directional\" } ] }", 2, "the key \"Type\" appears twice in one object (first on line 1)")]
    public void Each_fault_is_reported_at_its_line(string json, int line, string reason)
    {
        var prefab = TemplateLoader.Parse(json, "Assets/GameMain/Entities/A.prefab.json");
        // Single matters as much as the text: one mistake must not be reported twice, once by
        // parsing and again by the check.
        var problem = Assert.Single(TemplateLoader.Check(prefab));
        Assert.Equal(line, problem.Line);
        Assert.Contains(reason, problem.Reason);
        // The printed form opens with the path given to Parse and the line, so a message shows
        // where to look without further context.
        Assert.StartsWith($"Assets/GameMain/Entities/A.prefab.json:{line}: ", problem.ToString());
    }

    [Theory]
    [InlineData("{ \"name\": \"A\",\n \"layer\": \"NoSuchLayer\" }", 2, "unknown layer 'NoSuchLayer'")]
    [InlineData("{ \"name\": \"A\", \"children\": [\n { \"name\": \"B\", \"tag\": \"NoSuchTag\" } ] }", 2, "unknown tag 'NoSuchTag'")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplLinks\",\n \"muzzle\": \"@Nowhere\" } ] }", 2, "bad reference '@Nowhere': no object at that path")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TplLinks\",\n \"data\": \"@\" } ] }", 2, "'A' has no TplEverything")]
    [InlineData("{ \"name\": \"A\", \"children\": [\n { \"prefab\": \"Missing/Thing\" } ] }", 2, "missing template 'Missing/Thing'")]
    public void Faults_only_a_build_shows_are_found_by_Check(string json, int line, string reason)
    {
        var prefab = TemplateLoader.Parse(json, "a.prefab.json");
        // An empty list here proves that parsing cannot see these faults, so the single problem
        // below must come from Check.
        Assert.Empty(prefab.Problems);
        // The library is empty, so the include in the last case cannot be found; the other cases
        // have no includes.
        var problem = Assert.Single(TemplateLoader.Check(prefab, new TplLibrary().Resolve));
        Assert.Equal((line, true), (problem.Line, problem.Reason.Contains(reason)));
    }

    [Fact]
    public void Every_problem_of_a_file_is_listed_and_the_good_parts_still_build()
    {
        var prefab = TemplateLoader.Parse("""
        { "name": "A", "components": [
            { "type": "Nope" },
            { "type": "TplEverything", "count": "x", "flag": true, "ghost": 1 } ] }
        """, "a");
        Assert.Equal(new[] { 2, 3, 3 }, TemplateLoader.Check(prefab).Select(p => p.Line));
        var c = TemplateLoader.Instantiate(prefab, problems: new List<TemplateProblem>())!.GetComponent<TplEverything>()!;
        Assert.True(c.Flag);
        Assert.Equal(0, c.Count);
    }

    [Fact]
    public void A_full_type_name_settles_an_ambiguous_short_name()
    {
        // Two classes named TplNamesake exist, in the Left and Right namespaces. The short name is
        // refused as ambiguous in the theory above; the full name must select the one in Right.
        var prefab = TemplateLoader.Parse("""{ "name": "A", "components": [ { "type": "Stompfall.Engine.Tests.Templates.Right.TplNamesake" } ] }""", "a");
        Assert.Empty(prefab.Problems);
        Assert.IsType<Right.TplNamesake>(TemplateLoader.Instantiate(prefab)!.Components.Single());
    }

    [Fact]
    public void Reading_a_cut_off_file_never_throws_and_always_names_a_line()
    {
        // The text holds a unicode escape, an escaped quote, an exponent and a negative number, so
        // the loop also cuts in the middle of such tokens. It spans three lines, which sets the
        // range 1 to 3 below.
        const string full = "{ \"name\": \"A\\u0041\", \"position\": [1.5e2, -2, 3],\n \"components\": [ { \"type\": \"TplEverything\", \"label\": \"a\\\"b\" } ],\n \"children\": [ { \"name\": \"B\" } ] }";
        // The whole text must parse cleanly first, or the failures in the loop could have another
        // cause than the cut.
        Assert.Empty(TemplateLoader.Parse(full, "f").Problems);
        // Cut 0 is the empty text. The closing brace of the root is the last character, so each
        // shorter piece leaves the object open and has to be broken.
        for (var cut = 0; cut < full.Length; cut++)
        {
            var prefab = TemplateLoader.Parse(full.Substring(0, cut), "f");
            Assert.True(prefab.IsBroken, $"cut at {cut}");
            Assert.InRange(Assert.Single(prefab.Problems).Line, 1, 3);
        }
    }

    [Fact]
    public void Deep_nesting_is_refused_not_overflowing_the_stack()
    {
        // A reader that recursed once per bracket could exhaust the stack at 100,000 levels, and
        // .NET ends the process on a stack overflow, which no test could catch. The brackets are
        // never closed either, yet the depth must be the only problem reported.
        var deep = "{\"name\":\"A\",\"components\":[{\"type\":\"TplEverything\",\"numbers\":" + new string('[', 100_000) + "}]}";
        var problem = Assert.Single(TemplateLoader.Parse(deep, "deep").Problems);
        Assert.Contains("nesting deeper", problem.Reason);
    }
}
