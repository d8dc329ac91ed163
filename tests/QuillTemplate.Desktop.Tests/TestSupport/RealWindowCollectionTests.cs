using System.Reflection;
using QuillTemplate.Desktop.Tests.Packaging;

namespace QuillTemplate.Desktop.Tests.TestSupport;

/// <summary>
/// Tests that need the display run one at a time in <see cref="RealWindowCollection"/> (or alone,
/// after the others, in <see cref="AllocationCountCollection"/>): two windows open at once in this
/// process crash it, and across processes they take each other's focus. A window test outside
/// those would bring the whole run down now and then, so it fails here.
/// </summary>
public sealed class RealWindowCollectionTests
{
    [Fact]
    public void Every_test_that_needs_the_display_is_in_the_real_window_collection()
    {
        var outside = typeof(RealWindowCollectionTests).Assembly.GetTypes()
            .SelectMany(type => type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly).Select(method => (type, method)))
            .Where(t => NeedsDisplay(t.method) && CollectionOf(t.type) is not (RealWindowCollection.Name or AllocationCountCollection.Name))
            .Select(t => $"{t.type.Name}.{t.method.Name}")
            .ToList();

        Assert.True(outside.Count == 0, "Put [Collection(RealWindowCollection.Name)] on the classes of: " + string.Join(", ", outside));
    }

    private static bool NeedsDisplay(MethodInfo method) =>
        method.CustomAttributes.Any(a =>
            a.AttributeType == typeof(DisplayFactAttribute)
            || a.AttributeType == typeof(DisplayTheoryAttribute)
            || a.AttributeType == typeof(WindowInputFactAttribute)
            || a.AttributeType == typeof(SmallDiskTheoryAttribute)
            || (a.AttributeType == typeof(PlayerBuildFactAttribute) && a.ConstructorArguments is [{ Value: true }]));

    private static string? CollectionOf(Type type) =>
        type.CustomAttributes.FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments[0].Value as string;
}
