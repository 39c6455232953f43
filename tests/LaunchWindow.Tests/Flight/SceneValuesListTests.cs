/*
 * Keeps docs/scene-values.md complete: reflection gathers the constants and static read-only
 * fields of the scene builders, Handler and ViewClip, and the test fails with the names the page
 * does not show in backticks. Only names are compared, not numbers.
 */
using System.Numerics;
using System.Reflection;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// Reflection shows a static class as abstract and sealed, so a new static class named with the
/// ending Scene in the same namespace joins the check by itself.
/// </summary>
public class SceneValuesListTests
{
    // The named values of the scene builders and of the view, whose numbers the scenes' looks and motions rest on.
    private static readonly Type[] Holders =
    [
        .. typeof(FlightScene).Assembly.GetTypes().Where(t =>
            t.Namespace == typeof(FlightScene).Namespace && t.IsAbstract && t.IsSealed && t.Name.EndsWith("Scene")),
        typeof(Handler),
        typeof(ViewClip),
    ];

    /// <summary>
    /// A field of a type not listed here, such as bool, is not checked.
    /// </summary>
    private static readonly Type[] ValueTypes =
        [typeof(int), typeof(float), typeof(double), typeof(Vector2), typeof(Vector3), typeof(int[]), typeof(float[]), typeof(string[])];

    [Fact]
    public void EveryNamedSceneValueIsListedInTheScenesValuesPage()
    {
        string page = File.ReadAllText(RepoFiles.Path("docs/scene-values.md"));
        var named = Holders
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => (f.IsLiteral || f.IsInitOnly) && ValueTypes.Contains(f.FieldType) && !f.Name.Contains('<'))
            .ToList();
        // These two guard against a filter that finds nothing, which would let the check pass on
        // an empty list.
        Assert.Contains(named, f => f.DeclaringType == typeof(FlightScene));
        Assert.Contains(named, f => f.DeclaringType == typeof(Handler));
        var missing = named.Where(f => !page.Contains($"`{f.Name}`")).Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToList();
        Assert.True(missing.Count == 0,
            "docs/scene-values.md does not list, in backticks with its source: " + string.Join(", ", missing));
    }
}
