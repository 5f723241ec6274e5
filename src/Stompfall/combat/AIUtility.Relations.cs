/*
 * Answers how two camps stand to each other, and which camps stand in a given relation to one
 * camp. Both answers come from one hand-written table that holds each unordered pair once, smaller
 * enum value first. When the class is initialised the table is built, then expanded into one array
 * per camp and relation, so later queries are dictionary lookups. A new camp needs a row against
 * itself and against every other named camp, or its pairs fall back to Unknown.
 */
using Stompfall.Framework;

namespace Stompfall;

/// <summary>The fighting rules shared by the hero, the enemies and the city: camps, hits, damage.</summary>
public static partial class AIUtility
{
    /// <summary>The key of the relation table: two camps, the smaller first.</summary>
    public readonly struct CampPair : IEquatable<CampPair>
    {
        /// <summary>
        /// Stores the camps as given and does not sort them, so callers must put the smaller value
        /// first: (Enemy, Player) does not equal (Player, Enemy) and would miss the table.
        /// </summary>
        public CampPair(CampType first, CampType second)
        {
            First = first;
            Second = second;
        }

        public CampType First { get; }
        public CampType Second { get; }

        public bool Equals(CampPair other) => First == other.First && Second == other.Second;
        public override bool Equals(object? obj) => obj is CampPair other && Equals(other);
        public override int GetHashCode() => HashCode.Combine((int)First, (int)Second);
        public static bool operator ==(CampPair a, CampPair b) => a.Equals(b);
        public static bool operator !=(CampPair a, CampPair b) => !a.Equals(b);
    }

    /// <summary>
    /// Static initialisers run in textual order within a file, so this array and the pair table
    /// must stay above the camp lists, whose builder reads both.
    /// </summary>
    private static readonly CampType[] AllCamps = Enum.GetValues<CampType>();

    // The upper half of the camp matrix; the lower half is its mirror.
    private static readonly Dictionary<CampPair, RelationType> s_CampPairToRelation = BuildRelations();

    // Every camp's list per relation, worked out once from the matrix above.
    private static readonly Dictionary<(CampType Camp, RelationType Relation), CampType[]> s_CampAndRelationToCamps = BuildCampLists();

    private static Dictionary<(CampType, RelationType), CampType[]> BuildCampLists()
    {
        var lists = new Dictionary<(CampType, RelationType), CampType[]>();
        // Covers all 7 camps times 4 relations, 28 keys; a combination without camps gets an empty
        // array.
        foreach (var camp in AllCamps)
            foreach (var relation in Enum.GetValues<RelationType>())
                lists.Add((camp, relation), CampsIn(camp, relation));
        return lists;
    }

    private static CampType[] CampsIn(CampType camp, RelationType relation)
    {
        var kept = new List<CampType>();
        foreach (var other in AllCamps)
        {
            // Orders the pair as the table keys it, so the mirrored half is found too. For Enemy
            // and Neutral the loop keeps Neutral and Neutral2.
            var (first, second) = camp <= other ? (camp, other) : (other, camp);
            // Unlike GetRelation, a missing pair gives Unknown without a warning, since pairs with
            // the Unknown camp are expected here.
            var found = s_CampPairToRelation.TryGetValue(new CampPair(first, second), out var r) ? r : RelationType.Unknown;
            if (found == relation) kept.Add(other);
        }
        return kept.ToArray();
    }

    private static Dictionary<CampPair, RelationType> BuildRelations()
    {
        var table = new Dictionary<CampPair, RelationType>();
        // Add throws on a duplicate pair, which would make the whole class fail to initialise.
        void Add(CampType first, CampType second, RelationType relation) => table.Add(new CampPair(first, second), relation);

        Add(CampType.Player, CampType.Player, RelationType.Friendly);
        Add(CampType.Player, CampType.Enemy, RelationType.Hostile);
        Add(CampType.Player, CampType.Neutral, RelationType.Neutral);
        Add(CampType.Player, CampType.Player2, RelationType.Hostile);
        Add(CampType.Player, CampType.Enemy2, RelationType.Hostile);
        Add(CampType.Player, CampType.Neutral2, RelationType.Neutral);

        Add(CampType.Enemy, CampType.Enemy, RelationType.Friendly);
        Add(CampType.Enemy, CampType.Neutral, RelationType.Neutral);
        Add(CampType.Enemy, CampType.Player2, RelationType.Hostile);
        Add(CampType.Enemy, CampType.Enemy2, RelationType.Hostile);
        Add(CampType.Enemy, CampType.Neutral2, RelationType.Neutral);

        Add(CampType.Neutral, CampType.Neutral, RelationType.Neutral);
        Add(CampType.Neutral, CampType.Player2, RelationType.Neutral);
        Add(CampType.Neutral, CampType.Enemy2, RelationType.Neutral);
        // The two neutral camps are hostile to each other, though each is neutral to the remaining
        // named camps.
        Add(CampType.Neutral, CampType.Neutral2, RelationType.Hostile);

        Add(CampType.Player2, CampType.Player2, RelationType.Friendly);
        Add(CampType.Player2, CampType.Enemy2, RelationType.Hostile);
        Add(CampType.Player2, CampType.Neutral2, RelationType.Neutral);

        Add(CampType.Enemy2, CampType.Enemy2, RelationType.Friendly);
        Add(CampType.Enemy2, CampType.Neutral2, RelationType.Neutral);

        Add(CampType.Neutral2, CampType.Neutral2, RelationType.Neutral);
        return table;
    }

    /// <summary>The relation between two camps, in either order; Unknown (with a warning) for a pair the table lacks.</summary>
    public static RelationType GetRelation(CampType first, CampType second)
    {
        // Enemy2 (5) with Player (1) becomes (Player, Enemy2), which the table lists as Hostile.
        if (first > second) (first, second) = (second, first);
        if (s_CampPairToRelation.TryGetValue(new CampPair(first, second), out var relation)) return relation;
        Log.Warning("Unknown relation between '{0}' and '{1}'.", first.ToString(), second.ToString());
        return RelationType.Unknown;
    }

    /// <summary>Every camp in that relation to <paramref name="camp"/>; the same array each time. Do not change it.</summary>
    public static CampType[] GetCamps(CampType camp, RelationType relation) =>
        s_CampAndRelationToCamps.TryGetValue((camp, relation), out var cached) ? cached : CampsIn(camp, relation);
}
