/*
 * Picks elements at random from sequences and maps, evenly or by weight, using the generator the
 * caller passes in. Even picks draw an index into a list; weighted picks draw a number below the
 * sum of the weights and walk the running total until it passes that number. For two sides to
 * agree they need the same generator state, the same element order and the same number of draws,
 * so changing when a draw happens or how a list is ordered changes later results too.
 */
namespace Kerrow;

// Random picks with an explicit generator; a "draw" is always srand.Next(0, count) so that client and
// server, passing the player's generator, pick the same elements.
public static partial class FC
{
    public static T? GetRandomOne<T>(IEnumerable<T> set, SRandom srand)
    {
        var list = set as IList<T> ?? new List<T>(set);
        // An empty set returns the default without drawing, so the generator does not advance.
        return list.Count == 0 ? default : list[srand.Next(0, list.Count)];
    }

    public static T? GetRandomOneWithFilter<T>(IEnumerable<T> set, Func<T, bool>? filter, SRandom srand) =>
        GetRandomOne(Filtered(set, filter, null), srand);

    public static T? GetRamdomElemWithFilter<T>(IEnumerable<T> set, Func<T, bool>? filter, SRandom srand) =>
        GetRandomOneWithFilter(set, filter, srand);

    /// <summary>Up to <paramref name="num"/> picks, each among the elements that pass and are not yet picked.</summary>
    public static List<T> GetRamdomElemWithFilter<T>(IEnumerable<T> set, int num, Func<T, bool>? filter, SRandom srand)
    {
        var picked = new List<T>();
        for (var i = 0; i < num; i++)
        {
            // Rebuilt for each pick, so the filter runs again over the whole set. Exclusion is by
            // equality: from 5, 5, 7, once a 5 is picked only 7 is left.
            var candidates = Filtered(set, filter, picked);
            if (candidates.Count == 0)
            {
                continue;
            }

            picked.Add(candidates[srand.Next(0, candidates.Count)]);
        }

        return picked;
    }

    public static List<T> GetRandom<T>(IEnumerable<T> set, int num, SRandom srand)
    {
        // A copy, because PickAll removes what it picks. When the count equals num it still draws,
        // so all elements come back in random order.
        var remaining = new List<T>(set);
        // Fewer elements than asked: all of them, in order, without drawing.
        return remaining.Count < num ? remaining : PickAll(remaining, num, srand);
    }

    public static void GetRandomAndAct<T>(IEnumerable<T> set, int num, SRandom srand, Action<T> act)
    {
        // All picks are made before the first act call, so act may change the set or use the
        // generator without affecting them.
        foreach (var e in GetRandom(set, num, srand))
        {
            act(e);
        }
    }

    public static void GetRandomOneAndAct<T>(IEnumerable<T> set, SRandom srand, Action<T> act) =>
        GetRandomAndAct(set, 1, srand, act);

    /// <summary>Weighted picks without replacement, in picking order; fewer than asked when the weights run out.</summary>
    public static List<T> GetRandomWithWeight<T>(IEnumerable<T> set, int num, Func<T, int> getWeight, SRandom srand) where T : notnull
    {
        // Holds the order of first appearance, so the draws do not depend on how a dictionary
        // enumerates.
        var keys = new List<T>();
        var weights = new Dictionary<T, int>();
        foreach (var e in set)
        {
            if (!weights.ContainsKey(e))
            {
                keys.Add(e);
            }

            // An element listed twice keeps its first place and its last weight.
            weights[e] = getWeight(e);
        }

        var values = new List<int>(keys.Count);
        foreach (var k in keys)
        {
            values.Add(weights[k]);
        }

        return PickWeighted(keys, values, num, srand);
    }

    public static T? GetRandomOneWithWeight<T>(IEnumerable<T> set, Func<T, int> getWeight, SRandom srand) where T : notnull
    {
        var picked = GetRandomWithWeight(set, 1, getWeight, srand);
        return picked.Count == 0 ? default : picked[0];
    }

    public static List<T> GetRandomWithWeight<T>(IDictionary<T, int> elemWithWeights, int num, SRandom srand) where T : notnull
    {
        var keys = new List<T>(elemWithWeights.Count);
        var values = new List<int>(elemWithWeights.Count);
        foreach (var pair in elemWithWeights)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }

        // When everything is asked for, all keys come back in map order without a draw, those of
        // weight 0 included.
        if (num >= keys.Count)
        {
            return keys;
        }

        return PickWeighted(keys, values, num, srand);
    }

    public static T? GetRandomOneWithWeight<T>(IDictionary<T, int> elemWithWeights, SRandom srand) where T : notnull
    {
        var picked = GetRandomWithWeight(elemWithWeights, 1, srand);
        return picked.Count == 0 ? default : picked[0];
    }

    public static TMap? GetRandomByWeight<TMap>(IEnumerable<TMap> maps, string weightKey, SRandom srand)
        where TMap : class, IDictionary<string, int>
    {
        // The maps are enumerated twice, so the sequence must give the same elements in the same
        // order both times.
        var total = 0;
        foreach (var m in maps)
        {
            total += m[weightKey];
        }

        var a = srand.Next(0, total);
        var running = 0;
        foreach (var m in maps)
        {
            running += m[weightKey];
            // With weights 2, 0, 3 the total is 5: a draw of 0 or 1 takes the first map, 2 to 4
            // the third. The strict comparison keeps weight 0 from being picked.
            if (running > a)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>
    /// Uses up both lists, which run in parallel, so callers pass lists built for this call.
    /// </summary>
    private static List<T> PickWeighted<T>(List<T> keys, List<int> weights, int num, SRandom srand)
    {
        var sum = 0;
        foreach (var w in weights)
        {
            sum += w;
        }

        var picked = new List<T>();
        // Stops when the remaining weight is 0. With weights 2, 0, 3 and num 3, two elements are
        // picked and the one of weight 0 is left out.
        while (picked.Count < num && sum != 0)
        {
            var b = srand.Next(0, sum);
            var running = 0;
            var before = picked.Count;
            for (var i = 0; i < keys.Count; i++)
            {
                running += weights[i];
                if (running > b)
                {
                    picked.Add(keys[i]);
                    // The sum must shrink with the lists, or a later draw could land beyond the
                    // running total.
                    sum -= weights[i];
                    keys.RemoveAt(i);
                    weights.RemoveAt(i);
                    break;
                }
            }

            // Only negative weights can make a pass pick nothing; stop rather than spin.
            if (picked.Count == before)
            {
                break;
            }
        }

        return picked;
    }

    private static List<T> PickAll<T>(List<T> remaining, int num, SRandom srand)
    {
        var picked = new List<T>(num);
        for (var i = 0; i < num && remaining.Count > 0; i++)
        {
            var index = srand.Next(0, remaining.Count);
            picked.Add(remaining[index]);
            // Keeps the rest in order; swapping in the last element instead would change what
            // later draws pick.
            remaining.RemoveAt(index);
        }

        return picked;
    }

    private static List<T> Filtered<T>(IEnumerable<T> set, Func<T, bool>? filter, List<T>? exclude)
    {
        // Keeps the order of the set, which decides the element a drawn index means.
        var result = new List<T>();
        foreach (var e in set)
        {
            if ((filter == null || filter(e)) && (exclude == null || !exclude.Contains(e)))
            {
                result.Add(e);
            }
        }

        return result;
    }
}
