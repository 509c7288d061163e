using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Reads level files into <see cref="LevelDefinition"/>s. Each file is parsed and then built once,
/// inactive, in a scratch world, so that every template is resolved and every script field bound
/// before the game relies on it. A bad file is logged with file, line and reason and gives no level;
/// the loader never throws at the game.
/// </summary>
public sealed class LevelLoader
{
    public const string Extension = ".yaml";
    private const string Category = "Levels";

    private readonly LevelBuilder builder;
    private readonly Logger log;

    public LevelLoader(TemplateRegistry templates, LevelScriptCatalog scripts, Logger? log = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(scripts);
        builder = new LevelBuilder(templates, scripts);
        this.log = log ?? Logger.Silent;
    }

    /// <summary>The shipped level files, beside the game's binaries.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>Loads one level from text; <paramref name="source"/> names it in problems.</summary>
    public LevelDefinition? LoadText(string text, string source, LevelDefaults? defaults = null)
    {
        var level = Check(text, source, out var problems, defaults);
        Report(source, problems);
        return level;
    }

    /// <summary>Loads one level file, with the defaults of the folder it lies in.</summary>
    public LevelDefinition? LoadFile(string path) => LoadFile(path, ReadDefaults(Path.GetDirectoryName(path) ?? "."));

    /// <summary>
    /// The defaults every level file of <paramref name="folder"/> starts from, or null when it keeps none.
    /// A defaults file that cannot be read or parsed is logged, and the files load without it.
    /// </summary>
    public LevelDefaults? ReadDefaults(string folder)
    {
        List<LevelProblem> problems = [];
        var defaults = ReadDefaults(folder, problems);
        Report(LevelDefaults.FileName, problems);
        return defaults;
    }

    /// <summary>Loads a level by a file name from outside (a command line, a setting): it never leaves the folder.</summary>
    public LevelDefinition? LoadNamed(string folder, string fileName)
    {
        if (!LevelPaths.TryResolveInside(folder, fileName, out var path, out var reason))
        {
            log.Error(Category, $"{fileName}: not loaded: {reason}");
            return null;
        }

        return LoadFile(path);
    }

    /// <summary>Every good level file of a folder, in file-name order. Bad files are logged and left out.</summary>
    public List<LevelDefinition> LoadFolder(string folder)
    {
        List<LevelDefinition> levels = [];
        if (!Directory.Exists(folder))
        {
            log.Error(Category, $"{folder}: the level folder does not exist");
            return levels;
        }

        var defaults = ReadDefaults(folder);
        foreach (var path in FilesOf(folder))
        {
            if (LoadFile(path, defaults) is { } level)
                levels.Add(level);
        }

        return levels;
    }

    /// <summary>
    /// Checks every level file of a folder as the game would load it, and the ids across them.
    /// An empty list means every file loads, every template exists and every script field is bound.
    /// </summary>
    public List<LevelProblem> ValidateFolder(string folder)
    {
        List<LevelProblem> problems = [];
        if (!Directory.Exists(folder))
        {
            problems.Add(new LevelProblem(folder, 0, "folder", "the level folder does not exist"));
            return problems;
        }

        var defaults = ReadDefaults(folder, problems);
        var firstById = new Dictionary<(LevelKind, int), LevelFile>();
        foreach (var path in FilesOf(folder))
        {
            var source = Path.GetFileName(path);
            if (!TryRead(path, source, out var text, out var problem))
            {
                problems.Add(problem);
                continue;
            }

            var fileProblems = new List<LevelProblem>();
            var file = ParseAndBuild(text, source, defaults, fileProblems);
            problems.AddRange(fileProblems);
            if (file is null || file.Id < 0)
                continue;
            if (firstById.TryGetValue((file.Kind, file.Id), out var first))
            {
                var what = file.Kind == LevelKind.Menu ? "menu level" : "level";
                problems.Add(new LevelProblem(source, file.IdLine, "id", $"duplicate {what} id {file.Id}, already used by {first.Source}"));
            }
            else
            {
                firstById.Add((file.Kind, file.Id), file);
            }
        }

        return problems;
    }

    /// <summary>Parses and trial-builds one level; the level comes back only when there is no problem.</summary>
    public LevelDefinition? Check(string text, string source, out List<LevelProblem> problems, LevelDefaults? defaults = null)
    {
        problems = [];
        var file = ParseAndBuild(text, source, defaults, problems);
        if (file is null || problems.Count > 0)
            return null;
        var name = file.Main.Script ?? Path.GetFileNameWithoutExtension(source);
        var template = new Template(name, root => BuildForPlay(file, root));
        return new LevelDefinition(file, template);
    }

    private LevelFile? ParseAndBuild(string text, string source, LevelDefaults? defaults, List<LevelProblem> problems)
    {
        LevelFile? file;
        try
        {
            file = LevelFileParser.Parse(text, source, problems);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problems.Add(new LevelProblem(source, 1, "file", $"cannot be parsed: {e.Message}"));
            return null;
        }

        if (file is null)
            return null;
        if (defaults is not null)
            file = defaults.ApplyTo(file);

        // Built inactive, so no behaviour wakes up: template builders only assemble components.
        var scratch = new World();
        try
        {
            scratch.Instantiate(new Template(source, root => builder.Build(file, root, problems)), active: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problems.Add(new LevelProblem(source, 1, "build", $"building the level failed: {e.Message}"));
        }
        finally
        {
            scratch.Clear();
        }

        return file;
    }

    private void BuildForPlay(LevelFile file, SceneObject root)
    {
        // The file was checked when it was loaded; anything found now means the templates changed since.
        List<LevelProblem> problems = [];
        builder.Build(file, root, problems);
        foreach (var problem in problems)
            log.Error(Category, problem.ToString());
    }

    private LevelDefinition? LoadFile(string path, LevelDefaults? defaults)
    {
        var source = Path.GetFileName(path);
        if (!TryRead(path, source, out var text, out var problem))
        {
            Report(source, [problem]);
            return null;
        }

        return LoadText(text, source, defaults);
    }

    private static LevelDefaults? ReadDefaults(string folder, List<LevelProblem> problems)
    {
        var path = Path.Combine(folder, LevelDefaults.FileName);
        if (!File.Exists(path))
            return null;
        if (!TryRead(path, LevelDefaults.FileName, out var text, out var problem))
        {
            problems.Add(problem);
            return null;
        }

        return LevelFileParser.ParseDefaults(text, LevelDefaults.FileName, problems);
    }

    private static bool TryRead(string path, string source, out string text, out LevelProblem problem)
    {
        try
        {
            text = File.ReadAllText(path);
            problem = null!;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            text = "";
            problem = new LevelProblem(source, 0, "file", $"cannot be read: {e.Message}");
            return false;
        }
    }

    private static IEnumerable<string> FilesOf(string folder)
    {
        if (!Directory.Exists(folder))
            return [];
        return Directory.EnumerateFiles(folder, "*" + Extension)
            .Order(StringComparer.Ordinal);
    }

    private void Report(string source, List<LevelProblem> problems)
    {
        if (problems.Count == 0)
            return;
        foreach (var problem in problems)
            log.Error(Category, problem.ToString());
        log.Error(Category, $"{source}: level not loaded ({problems.Count} problem{(problems.Count == 1 ? "" : "s")})");
    }
}
