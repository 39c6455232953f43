using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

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

    private static readonly Type[] ValueTypes =
        [typeof(int), typeof(float), typeof(double), typeof(Vector2), typeof(Vector3), typeof(int[]), typeof(float[]), typeof(double[]), typeof(string[])];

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

    /// <summary>
    /// A number on the page can drift from the code: each named value that is a number, a vector or a table of
    /// numbers must show every one of its numbers, to a millionth, in a section of the page that names it (as
    /// written there: with thousands commas, an exponent; a sign may be in words, "82 under the top edge").
    /// </summary>
    [Fact]
    public void EveryNamedNumberIsOnThePageWithItsValue()
    {
        var lines = File.ReadAllLines(RepoFiles.Path("docs/scene-values.md"));
        var wrong = new List<string>();
        int compared = 0;
        foreach (var f in Holders.SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly)))
        {
            if (!(f.IsLiteral || f.IsInitOnly) || f.Name.Contains('<')) continue;
            double[] values = f.GetValue(null) switch
            {
                int i => [i],
                float x => [x],
                double x => [x],
                Vector2 v => [v.X, v.Y],
                Vector3 v => [v.X, v.Y, v.Z],
                int[] a => Array.ConvertAll(a, e => (double)e),
                float[] a => Array.ConvertAll(a, e => (double)e),
                double[] a => a,
                _ => [],
            };
            if (values.Length == 0) continue;
            compared++;
            var shown = SectionsNaming(lines, f.Name).SelectMany(NumbersOn).ToList();
            var absent = values.Where(v => !shown.Any(n => Math.Abs(Math.Abs(n) - Math.Abs(v)) <= Math.Abs(v) * 1e-6)).ToList();
            if (absent.Count > 0) wrong.Add($"{f.DeclaringType!.Name}.{f.Name} ({string.Join(", ", absent)})");
        }
        Assert.True(compared > 40, $"only {compared} named numbers found");
        Assert.True(wrong.Count == 0, "docs/scene-values.md does not show these values beside their names: " + string.Join("; ", wrong));
    }

    // The lines of every section (from one heading to the next) in which the name stands in backticks.
    private static IEnumerable<string> SectionsNaming(string[] lines, string name)
    {
        int start = 0;
        for (int i = 0; i <= lines.Length; i++)
        {
            if (i < lines.Length && !lines[i].StartsWith('#')) continue;
            var section = lines[start..i];
            if (section.Any(l => l.Contains($"`{name}`"))) foreach (var l in section) yield return l;
            start = i;
        }
    }

    private static IEnumerable<double> NumbersOn(string line)
    {
        foreach (Match m in Regex.Matches(line, @"[−-]?\d[\d,]*(\.\d+)?(e[−-]?\d+)?"))
        {
            if (double.TryParse(m.Value.Replace(",", "").Replace('−', '-'), NumberStyles.Float, CultureInfo.InvariantCulture, out double n))
                yield return n;
        }
    }
}
