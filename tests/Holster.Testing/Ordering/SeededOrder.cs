using Xunit.Abstractions;
using Xunit.Sdk;

namespace Holster.Testing.Ordering;

/// <summary>
/// Random test order on demand. xUnit 2 has none built in, so every test project names these two orderers at assembly
/// level (<c>TestOrder.cs</c> in each project):
/// <code>
/// [assembly: TestCollectionOrderer(SeededOrder.CollectionOrderer, SeededOrder.AssemblyName)]
/// [assembly: TestCaseOrderer(SeededOrder.CaseOrderer, SeededOrder.AssemblyName)]
/// </code>
/// With <see cref="SeedVariable"/> set to an integer, the test collections (one per test class) start in an order
/// shuffled by that seed, and the test cases within each collection are shuffled by the seed and the collection's
/// name; the same seed gives the same order on every machine. Without it the order is xUnit's default, so CI stays
/// deterministic. Parallel running is untouched (<c>xunit.runner.json</c>): a shuffled collection order also
/// shuffles which tests share a thread. With diagnostic messages on (<c>-- xUnit.DiagnosticMessages=true</c>) the
/// seed and the collection order are printed.
/// </summary>
public static class SeededOrder
{
    /// <summary>The environment variable holding the seed.</summary>
    public const string SeedVariable = "HOLSTER_TEST_ORDER_SEED";

    public const string AssemblyName = "Holster.Testing";
    public const string CollectionOrderer = "Holster.Testing.Ordering.SeededCollectionOrderer";
    public const string CaseOrderer = "Holster.Testing.Ordering.SeededCaseOrderer";

    /// <summary>The seed from the environment, or null when unset (or not an integer: then the default order, with a diagnostic).</summary>
    public static int? Seed(out string? problem)
    {
        problem = null;
        var text = Environment.GetEnvironmentVariable(SeedVariable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (int.TryParse(text.Trim(), out int seed)) return seed;
        problem = $"{SeedVariable}={text} is not an integer; the default order is kept";
        return null;
    }

    /// <summary>
    /// <paramref name="items"/> sorted by <paramref name="key"/> (so the input order does not matter), then shuffled
    /// (Fisher–Yates) by a random source seeded with <paramref name="seed"/> mixed with <paramref name="salt"/>.
    /// </summary>
    public static List<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key, int seed, string salt = "")
    {
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        var random = new Random(unchecked(seed * 31 + StableHash(salt)));
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>FNV-1a over the string's characters: the same in every process (unlike <see cref="string.GetHashCode()"/>).</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in text) h = (h ^ c) * 16777619;
            return (int)h;
        }
    }
}

/// <summary>Orders test collections: shuffled by <see cref="SeededOrder.SeedVariable"/>, xUnit's default without it.</summary>
public sealed class SeededCollectionOrderer(IMessageSink diagnostics) : ITestCollectionOrderer
{
    private readonly DefaultTestCollectionOrderer _default = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        int? seed = SeededOrder.Seed(out var problem);
        if (problem is not null) diagnostics.OnMessage(new DiagnosticMessage(problem));
        if (seed is null) return _default.OrderTestCollections(testCollections);
        var order = SeededOrder.Shuffle(testCollections, c => c.DisplayName + "|" + c.UniqueID, seed.Value);
        diagnostics.OnMessage(new DiagnosticMessage(
            $"{SeededOrder.SeedVariable}={seed}: {order.Count} collections in the order {string.Join(", ", order.Select(c => c.DisplayName))}"));
        return order;
    }
}

/// <summary>Orders the test cases of a collection: shuffled by <see cref="SeededOrder.SeedVariable"/> and the collection, xUnit's default without it.</summary>
public sealed class SeededCaseOrderer(IMessageSink diagnostics) : ITestCaseOrderer
{
    private readonly DefaultTestCaseOrderer _default = new(diagnostics);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        int? seed = SeededOrder.Seed(out _);
        if (seed is null) return _default.OrderTestCases(testCases);
        var cases = testCases.ToList();
        string collection = cases.Count > 0 ? cases[0].TestMethod.TestClass.TestCollection.DisplayName : "";
        return SeededOrder.Shuffle(cases, c => c.UniqueID, seed.Value, collection);
    }
}
