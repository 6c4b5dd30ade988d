using Xunit.Abstractions;
using Xunit.Sdk;

namespace Marrowdeck.Desktop.Tests.Support;

/// <summary>Runs the test classes in their usual order, with the check of the player's home after all of them.</summary>
public sealed class UntouchedHomeLast : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var all = testCollections.ToList();
        return all.Where(c => !IsTheCheck(c)).Concat(all.Where(IsTheCheck));
    }

    private static bool IsTheCheck(ITestCollection c) => c.DisplayName.Contains(nameof(UntouchedHomeTests), StringComparison.Ordinal);
}
