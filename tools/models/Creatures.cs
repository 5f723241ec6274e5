/*
 * Supplies an empty sequence, so a caller looping over it gets nothing.
 */
using System.Text.Json.Nodes;

namespace Stompfall.Tools.Models;

public static class Creatures
{
    public static IEnumerable<(string Name, JsonObject Json)> All() { yield break; }
}
