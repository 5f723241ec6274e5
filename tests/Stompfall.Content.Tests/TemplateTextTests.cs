/*
 * Feeds JSON nodes to TemplateText.Write and compares the text it returns. Scalars are checked for
 * their exact spelling inside a one-key object. Larger objects are checked for where their lines
 * break, then parsed again and compared with the input, so a layout that loses or changes data
 * fails too.
 */
using System.Text.Json.Nodes;
using Stompfall.Tools.Content.Templates;

namespace Stompfall.Content.Tests;

/// <summary>The template writer writes text that reads back as what it was given.</summary>
public sealed class TemplateTextTests
{
    public static TheoryData<string, JsonNode, string> Values => new()
    {
        { "Chinese stays readable", JsonValue.Create("开始游戏"), "\"开始游戏\"" },
        { "quotes, backslashes and control characters are escaped", JsonValue.Create("a\"b\\c\nd\u0001"), "\"a\\\"b\\\\c\\nd\\u0001\"" },
        { "a negative zero is plain zero", JsonValue.Create(-0f), "0" },
        { "a small float has no exponent", JsonValue.Create(0.00001f), "0.00001" },
        { "a small double has no exponent", JsonValue.Create(1.5e-7), "0.00000015" },
        { "a float is written as the float it is", JsonValue.Create(0.0045f), "0.0045" },
        { "a whole double is written without a fraction", JsonValue.Create(400.0), "400" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ScalarsAreWrittenAsJsonReadsThem(string what, JsonNode value, string expected)
    {
        // The wrapper object makes the whole output predictable: 400.0 must give { "v": 400 } and
        // a newline.
        var text = TemplateText.Write(new JsonObject { ["v"] = value });
        Assert.True(text == "{ \"v\": " + expected + " }\n", what + ": " + text);
    }

    [Fact]
    public void ALongObjectOpensOntoItsComponentsAndChildren()
    {
        var child = new JsonObject { ["name"] = "Wheel", ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer" }) };
        // The content alone is TemplateText.Width characters long, so neither this component nor
        // the root around it fits within that width.
        var long1 = new JsonObject { ["type"] = "Text", ["content"] = new string('x', TemplateText.Width) };
        var root = new JsonObject
        {
            ["name"] = "Car",
            ["layer"] = "FreeMan",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "RoadCar" }, long1),
            ["children"] = new JsonArray(child),
        };

        var text = TemplateText.Write(root);

        // The short scalars stay on the opening line and the components follow one to a line; the
        // child, being short, stays whole on its own line.
        Assert.StartsWith("{ \"name\": \"Car\", \"layer\": \"FreeMan\",\n  \"components\": [\n    { \"type\": \"RoadCar\" },\n", text);
        Assert.Contains("\n    { \"name\": \"Wheel\", \"components\": [{ \"type\": \"MeshRenderer\" }] }\n", text);
        Assert.True(JsonNode.DeepEquals(root, JsonNode.Parse(text)), text);
    }

    [Fact]
    public void ALongObjectWithOnlyChildrenIsStillJson()
    {
        // Twelve children come to more than 230 characters, and no scalar stands before them. The
        // array must then open right after the brace, with no stray comma or line break.
        var children = new JsonArray(Enumerable.Range(0, 12).Select(i => (JsonNode)new JsonObject { ["name"] = "Part" + i }).ToArray());
        var root = new JsonObject { ["children"] = children };

        var text = TemplateText.Write(root);

        Assert.StartsWith("{ \"children\": [\n", text);
        Assert.True(JsonNode.DeepEquals(root, JsonNode.Parse(text)), text);
    }
}
