using Longhaul.Engine;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Missions;

/// <summary>Road lengths in kilometres between ordered pairs of places; several rows per pair are candidates each.</summary>
[Serializable]
public sealed class PlacesDistance
{
    [Serializable]
    public struct Distances
    {
        public PLACE from;
        public PLACE to;
        public float distance;

        public Distances(PLACE from, PLACE to, float distance)
        {
            this.from = from;
            this.to = to;
            this.distance = distance;
        }

        public override readonly string ToString() => $"{from} -> {to} ({distance} km)";
    }

    public List<Distances> distances = new();

    /// <summary>The mission view of the distance table the content build takes from the stored routes.</summary>
    public static PlacesDistance From(PlaceDistanceTable table)
    {
        var result = new PlacesDistance();
        foreach (var e in table.distances)
            if (e != null) result.distances.Add(new Distances(e.from, e.to, e.distance));
        return result;
    }

    /// <summary>
    /// A random row whose start is in <paramref name="fromList"/> and destination in <paramref name="toList"/>;
    /// when no row matches, a random row of the whole table. None only when the table is empty.
    /// </summary>
    public Distances? GetDistanceForPlaces(IReadOnlyList<PLACE> fromList, IReadOnlyList<PLACE> toList)
    {
        var candidates = new List<Distances>();
        foreach (var s in fromList)
            foreach (var t in toList)
                foreach (var e in distances)
                    if (e.from == s && e.to == t) candidates.Add(e);
        if (candidates.Count == 0)
        {
            if (distances.Count == 0)
            {
                Log.Error("[PlacesDistance|GetDistanceForPlaces] the distance table is empty");
                return null;
            }
            candidates.Add(distances[Rng.Shared.Range(0, distances.Count)]);
        }
        return GetRandomDistanceFromList(candidates);
    }

    public static Distances? GetRandomDistanceFromList(IReadOnlyList<Distances> list)
    {
        if (list.Count == 0)
        {
            Log.Error("[PlacesDistance|GetRandomDistanceFromList] the list is empty");
            return null;
        }
        return list[Rng.Shared.Range(0, list.Count)];
    }
}
