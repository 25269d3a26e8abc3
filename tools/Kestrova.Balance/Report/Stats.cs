/*
 * Quantile and percentage helpers that accept empty input: a quantile is then NaN, a share 0.
 */
namespace Kestrova.Balance.Report;

/// <summary>Quantiles of small samples, by linear interpolation between the closest ranks.</summary>
internal static class Stats
{
    public static double Quantile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.OrderBy(v => v).ToArray();
        var at = q * (sorted.Length - 1);
        var low = (int)Math.Floor(at);
        // With 10, 20, 30, 40 and q 0.5, at is 1.5 and the result 25. The clamp keeps q 1 on the
        // last value.
        var high = Math.Min(sorted.Length - 1, low + 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (at - low));
    }

    public static double Median(IReadOnlyList<double> values) => Quantile(values, 0.5);

    public static double Share(int count, int total) => total == 0 ? 0 : 100.0 * count / total;
}
