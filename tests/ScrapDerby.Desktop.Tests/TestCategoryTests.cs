/*
 * Walks the test assembly by reflection and gathers a line of text for a test whose Category trait
 * does not match how it runs. A trait on the method or on its class will do, and the list must end
 * up empty, so one failing run names the offenders together.
 */
using System.Reflection;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// The quick loop (<c>--filter "Category!=Window&amp;Category!=Launch"</c>) stays quick: every test that opens
/// a window, or belongs to a class holding a headless launch, carries the category that leaves it out.
/// </summary>
public sealed class TestCategoryTests
{
    /// <summary>
    /// The check compares exact types, so a new attribute for window tests must be added here, or
    /// its tests count as ordinary ones.
    /// </summary>
    private static readonly Type[] WindowAttributes = [typeof(WindowFactAttribute), typeof(WindowTheoryAttribute), typeof(XvfbTheoryAttribute)];

    [Fact]
    public void Window_and_launch_tests_carry_their_category()
    {
        var untagged = new List<string>();
        foreach (var type in typeof(TestCategoryTests).Assembly.GetTypes())
        {
            bool launches = type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public).Any(f => f.FieldType == typeof(HeadlessLaunch));
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // Theories are found too, since TheoryAttribute derives from FactAttribute.
                if (method.GetCustomAttribute<FactAttribute>() is not { } fact) continue;
                var categories = Categories(method).Concat(Categories(type)).ToHashSet();
                bool window = WindowAttributes.Contains(fact.GetType());
                // A window test in a launching class needs Window alone.
                if (window && !categories.Contains("Window")) untagged.Add($"{type.Name}.{method.Name}: opens a window, not Category=Window");
                else if (!window && launches && !categories.Contains("Launch")) untagged.Add($"{type.Name}.{method.Name}: launches, not Category=Launch");
            }
        }
        Assert.Empty(untagged);
    }

    private static IEnumerable<string> Categories(MemberInfo member) =>
        member.GetCustomAttributesData()
            .Where(a => a.AttributeType == typeof(TraitAttribute) && (string?)a.ConstructorArguments[0].Value == "Category")
            .Select(a => (string)a.ConstructorArguments[1].Value!);
}
