/*
 * Reads the using directives of a project's source files and fails when two of its namespaces use
 * each other outside the listed exceptions. UsesOf turns the files into a map from a pair of
 * namespaces to the files that make that dependency. The test looks up each pair's reverse in that
 * map, and Explained removes the files that the list allows. The same map shows which listed
 * exceptions have no mutual dependency behind them any more. Nothing is compiled or loaded: the
 * result rests on the text of the files and on folder names that match the root namespaces.
 */
namespace Curbside.Game.Tests.Robustness;

using System.Text.RegularExpressions;

/// <summary>
/// Folders of the engine and of the game depend on one another one way. Where two folders use each
/// other, the way back is listed here with the only files that may take it and why; any other file that
/// starts using its way back is a dependency made by accident. Using directives are a file's exact
/// dependencies: the build fails on one it does not need, and no code names a type in full.
/// </summary>
public sealed partial class FolderDependencyTests
{
    /// <summary>
    /// An entry allows one direction, From to To, for the named files. Names are compared without
    /// their folder and with case, so renaming a file means changing its entry too.
    /// </summary>
    private static readonly (string From, string To, string[] Files, string Reason)[] s_waysBack =
    [
        ("Curbside.Platform.Core", "Curbside.Platform.Storage", ["Engine.cs"], "the engine owns its data folder and its preference store"),
        ("Curbside.Platform.Core", "Curbside.Platform.Input", ["Engine.cs"], "the engine owns the input state its facade reads"),
        ("Curbside.Platform.Core", "Curbside.Platform.Assets", ["Engine.cs"], "the engine owns the asset loader"),
        ("Curbside.Platform.Core", "Curbside.Platform.Tweening", ["Engine.cs"], "the engine owns the tween runner"),
        ("Curbside.Platform.Core", "Curbside.Platform.Physics", ["Behaviour.cs"], "behaviours receive collision and trigger callbacks with the contact"),
        ("Curbside.Platform.Core", "Curbside.Platform.Timing",
            ["Behaviour.cs", "DestroyQueue.cs", "Engine.cs", "LifecycleDispatcher.cs", "SceneLoadOperation.cs"],
            "the engine owns the clock; behaviours start routines, which stop with them; a delayed destroy waits on the scheduler; a scene load is waited on like any wait"),
        ("Curbside.Game.Flow", "Curbside.Game.Player", ["GameManager.cs", "Guidance.cs"], "the game manager holds the scene's player; guidance reads where he is and what he drives"),
        ("Curbside.Game.Flow", "Curbside.Game.World", ["GameManager.cs", "Guidance.cs"], "the game manager holds the scene's managers and travels between the areas; guidance points at sellers, buyers and the lot"),
        ("Curbside.Game.Flow", "Curbside.Game.Trading", ["Guidance.cs", "SaveProblemNotice.cs", "UIManager.cs"],
            "the panels' buttons start the trades; guidance and the save notice read the ledger"),
        ("Curbside.Game.Trading", "Curbside.Game.World", ["PurchaseManager.cs"], "a trade is carried out in the world: the seller's car leaves the street, a car takes a space, a buyer leaves"),
        ("Curbside.Game.Player", "Curbside.Game.World", ["PlayerController.cs"], "the player's contacts find the seller, the buyer or the car on sale in reach"),
    ];

    [Theory]
    [InlineData("src/Curbside.Platform")]
    [InlineData("src/Curbside.Game")]
    public void Two_folders_use_each_other_only_through_the_listed_files(string project)
    {
        var edges = UsesOf(Path.Combine(RepositoryRoot(), project));
        var faults = new List<string>();
        foreach (var ((from, to), files) in edges)
        {
            // A mutual pair is in the map under both orders. Skipping the order where from sorts
            // after to reports it once: Core and Storage are handled from Core, and the Storage to
            // Core edge is passed over.
            if (string.CompareOrdinal(from, to) > 0 || !edges.TryGetValue((to, from), out var back))
            {
                continue;
            }
            var forth = Explained(from, to, files);
            var backward = Explained(to, from, back);
            // One fully allowed direction is enough. With Core using Storage in Engine.cs alone,
            // forth is empty and Storage may use Core freely; a second Core file using Storage
            // would fill forth and make the pair a fault.
            if (forth.Count > 0 && backward.Count > 0)
            {
                faults.Add($"{from} and {to} use each other: {from} -> {to} in {string.Join(", ", forth)}; {to} -> {from} in {string.Join(", ", backward)}");
            }
        }
        // The list covers both projects while edges covers one, so entries of the other project
        // are filtered out first; otherwise they would all look stale. An entry needs both
        // directions present, because a one-way dependency needs no exception.
        var stale = s_waysBack.Where(w => w.From.StartsWith(NamespaceOf(project), StringComparison.Ordinal)
            && !(edges.ContainsKey((w.From, w.To)) && edges.ContainsKey((w.To, w.From)))).Select(w => $"{w.From} -> {w.To}").ToList();

        Assert.True(faults.Count == 0, "Folders that use each other by accident (break the dependency, or list the way back with its reason):\n" + string.Join("\n", faults));
        Assert.True(stale.Count == 0, "Ways back listed for folders that no longer use each other (take them off the list):\n" + string.Join("\n", stale));
    }

    /// <summary>The files on an edge that the list does not allow; empty when the edge is an allowed way back.</summary>
    private static List<string> Explained(string from, string to, SortedSet<string> files)
    {
        // Without an entry for this direction the set is empty and every file comes back. The edge
        // holds relative paths, hence the file name is cut out before the lookup.
        var allowed = s_waysBack.Where(w => w.From == from && w.To == to).SelectMany(w => w.Files).ToHashSet(StringComparer.Ordinal);
        return files.Where(f => !allowed.Contains(Path.GetFileName(f))).ToList();
    }

    private static Dictionary<(string From, string To), SortedSet<string>> UsesOf(string folder)
    {
        // The project folder's name doubles as its root namespace, so src/Curbside.Game yields
        // Curbside.Game.
        var prefix = NamespaceOf(Path.GetFileName(folder));
        var edges = new Dictionary<(string, string), SortedSet<string>>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file);
            // Generated sources in the build output would add dependencies that nobody wrote.
            if (relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal))
            {
                continue;
            }
            var text = File.ReadAllText(file);
            // The first file-scoped namespace names the folder the file counts for; a file without
            // one, such as one holding just assembly attributes, adds no edge.
            if (NamespaceLine().Match(text) is not { Success: true } ns)
            {
                continue;
            }
            foreach (Match use in UsingLine().Matches(text))
            {
                var target = use.Groups[1].Value;
                // Keeps uses of the project's other namespaces. The added dot leaves out the root
                // namespace itself, and a game file's use of Curbside.Platform.Core is dropped
                // because it lies outside the prefix Curbside.Game.
                if (target != ns.Groups[1].Value && target.StartsWith(prefix + ".", StringComparison.Ordinal))
                {
                    var key = (ns.Groups[1].Value, target);
                    if (!edges.TryGetValue(key, out var files))
                    {
                        // A sorted set lists a file once per edge and keeps the failure message in
                        // the same order on each run.
                        edges[key] = files = new SortedSet<string>(StringComparer.Ordinal);
                    }
                    files.Add(relative);
                }
            }
        }
        return edges;
    }

    /// <summary>
    /// A trailing slash has to go first, since the file name of a path that ends in one is empty.
    /// </summary>
    private static string NamespaceOf(string project) => Path.GetFileName(project.TrimEnd('/'));

    /// <summary>
    /// Climbs from the test binaries' folder to the first one holding the solution file, so the
    /// test does not depend on the working directory. Above the drive's root Parent is null, which
    /// ends the loop in the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Curbside.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The tests run outside the repository: no Curbside.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The closing semicolon limits this to file-scoped namespaces at the start of a line.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Matches plain directives alone: an alias, a using static or a using declaration has a space
    /// or an equals sign before the semicolon and is passed over.
    /// </summary>
    [GeneratedRegex(@"^\s*using\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();
}
