/*
 * Matches analytics events by name and by parameter pairs in whatever order they come, hashing the
 * name alone so that equal events share a hash.
 */
using Tendril.Engine.Platform;

namespace Tendril.Testing;

/// <summary>Compares analytics events by name and parameters.</summary>
public sealed class AnalyticsEventComparer : IEqualityComparer<AnalyticsEvent>
{
    public static readonly AnalyticsEventComparer Instance = new();

    /// <summary>
    /// Null equals nothing here, not even null; with equal counts, checking x's pairs against y is
    /// enough.
    /// </summary>
    public bool Equals(AnalyticsEvent? x, AnalyticsEvent? y)
        => x is not null && y is not null && x.Name == y.Name
           && x.Parameters.Count == y.Parameters.Count
           && x.Parameters.All(p => y.Parameters.TryGetValue(p.Key, out var v) && v == p.Value);

    public int GetHashCode(AnalyticsEvent obj) => obj.Name.GetHashCode(StringComparison.Ordinal);
}
