using Xunit.Abstractions;
using Xunit.Sdk;

/// <summary>
/// Runs the test classes, and the tests in each, in an order shuffled by the seed in "TEST_SHUFFLE_SEED" (test.sh
/// picks and prints a new one each run; give the printed one to replay an order). Without a seed the order is
/// shuffled by seed 0, so it is never the declaration order that tests could silently come to rely on.
/// </summary>
public sealed class ShuffledOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    public ShuffledOrder(IMessageSink diagnostics) { }

    static int Seed => int.TryParse(Environment.GetEnvironmentVariable("TEST_SHUFFLE_SEED"), out var seed) ? seed : 0;

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> collections) =>
        Shuffle(collections, c => c.DisplayName);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Shuffle(testCases, t => t.UniqueID);

    // sorted by name first, so that one seed gives one order whatever order discovery returned
    static List<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> key)
    {
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        var random = new Random(Seed);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
