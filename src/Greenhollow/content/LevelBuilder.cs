/*
 * Turns a parsed level into scene objects in two phases, building and then binding by name. Build
 * makes the main screen on the root and each zone on a child of it, and BuildScreen gathers in a
 * BuiltScreen the script, the binding candidates and the references still to be resolved.
 * BuiltScreen.Bind hands these to LevelBinder once the screen's candidates are complete. Mistakes
 * in the file are added to the shared problems list and building goes on, so one run can report
 * many of them.
 */
using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Builds the object tree of a parsed level under its root: the script, one child per tile layer
/// holding a <see cref="TileGrid"/>, one child transform per spawn point, the objects from their
/// templates, and one child per zone at its offset with the same inside. Then binds every script.
/// Everything built is a descendant of the root, so it all goes when the level is destroyed.
/// </summary>
internal sealed class LevelBuilder(TemplateRegistry templates, LevelScriptCatalog scripts)
{
    /// <summary>
    /// Layer children are not added to the candidates, so script members can't bind to them by
    /// name.
    /// </summary>
    public const string LayerPrefix = "tiles:";

    /// <summary>
    /// The main screen is built first but bound last, because its script may name zones and their
    /// roots become candidates only in the loop. A zone is bound at once and sees only the spawn
    /// points and objects of its own screen.
    /// </summary>
    public void Build(LevelFile file, SceneObject root, List<LevelProblem> problems)
    {
        CheckPlacement(file, problems);
        var main = BuildScreen(file, file.Main, root, problems);

        foreach (var zone in file.Zones)
        {
            var zoneRoot = root.CreateChild(zone.Name, new Vector3(zone.Offset, 0f));
            var built = BuildScreen(file, zone, zoneRoot, problems);
            main.Candidates.Add(new BindingCandidate(zone.Name, zoneRoot, zone.Line));
            built.Bind(file.Source, problems);
        }

        main.Bind(file.Source, problems);
    }

    private BuiltScreen BuildScreen(LevelFile file, LevelScreen screen, SceneObject root, List<LevelProblem> problems)
    {
        var source = file.Source;
        var built = new BuiltScreen(screen);
        // A theme line of 0 is taken to mean that the file gave no theme.
        if (screen.ThemeLine == 0)
            problems.Add(new LevelProblem(source, screen.Line, screen.Name, screen.IsZone ? "the zone has no theme" : "the level has no theme"));

        if (screen.Script is null)
        {
            // A zone may go without a script; the main screen may not.
            if (!screen.IsZone)
                problems.Add(new LevelProblem(source, screen.Line, screen.Name, "the level has no script"));
        }
        else if (!scripts.TryGet(screen.Script, out var type))
        {
            problems.Add(new LevelProblem(source, screen.ScriptLine, screen.Script, "unknown script class"));
        }
        else
        {
            // The catalog's type must be a Behaviour with a public parameterless constructor. The
            // script is attached before its members are filled in.
            built.Script = root.AddComponent((Behaviour)Activator.CreateInstance(type)!);
        }

        BuildLayers(file, screen, root, problems);

        foreach (var point in screen.SpawnPoints)
        {
            var child = root.CreateChild(point.Name, LevelGrid.CellToLocal(point.Cell));
            built.Candidates.Add(new BindingCandidate(point.Name, child, point.Line));
        }

        foreach (var obj in screen.Objects)
        {
            // An object that failed to build is no candidate, so a required script member of its
            // name is reported as unbound as well.
            if (BuildObject(source, obj, root, built.References, problems) is { } child)
                built.Candidates.Add(new BindingCandidate(obj.Name, child, obj.Line));
        }

        if (built.Script is not null)
        {
            // The level's id and theme reach its script's members of those names when it has them.
            List<LevelProperty> implicitValues = [];
            // Only the main screen passes on the file's id; a zone's script gets just the theme.
            if (!screen.IsZone)
                implicitValues.Add(new LevelProperty("id", LevelValue.Scalar(file.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), file.IdLine), file.IdLine));
            if (screen.Theme is not null)
                implicitValues.Add(new LevelProperty("theme", LevelValue.Scalar(screen.Theme, screen.ThemeLine), screen.ThemeLine));
            var targets = new Component[] { built.Script };
            // The optional callback accepts everything, so a script without an id or theme member
            // causes no problem here.
            built.ValuesSet.UnionWith(LevelBinder.ApplyProperties(targets, implicitValues, source, screen.Name, problems, static _ => true));
            // Applied after the implicit values, so a property written in the file overrides an id
            // or theme. No reference list is passed, so a property aimed at a member that holds
            // objects is reported instead of being resolved later.
            built.ValuesSet.UnionWith(LevelBinder.ApplyProperties(targets, screen.Properties, source, screen.Name, problems, templates: templates));
        }
        else if (screen.Properties.Count > 0)
        {
            // One problem, placed at the first property, stands for the whole set.
            problems.Add(new LevelProblem(source, screen.Properties[0].Line, screen.Properties[0].Name, "properties need a script to set"));
        }

        return built;
    }

    private void BuildLayers(LevelFile file, LevelScreen screen, SceneObject root, List<LevelProblem> problems)
    {
        // Copied so that a screen's own symbols can replace the file's for this screen without
        // changing the legend other screens use.
        var legend = new Dictionary<char, LevelLegendEntry>(file.Legend);
        foreach (var (symbol, entry) in screen.Legend)
            legend[symbol] = entry;

        for (var order = 0; order < screen.Layers.Count; order++)
        {
            var layer = screen.Layers[order];
            var cells = new TileCell[LevelGrid.Columns * LevelGrid.Rows];
            // One bad row or character drops the whole layer, but the scan continues so that the
            // remaining mistakes are reported too.
            var good = true;
            if (layer.Rows.Count != LevelGrid.Rows)
            {
                problems.Add(new LevelProblem(file.Source, layer.Line, layer.Name, $"the layer has {layer.Rows.Count} rows; a screen has {LevelGrid.Rows}"));
                good = false;
            }

            for (var row = 0; row < layer.Rows.Count; row++)
            {
                var text = layer.Rows[row];
                var line = layer.RowLines[row];
                if (text.Length != LevelGrid.Columns)
                {
                    problems.Add(new LevelProblem(file.Source, line, layer.Name, $"row {row} is {text.Length} characters wide; a screen is {LevelGrid.Columns}"));
                    good = false;
                }

                for (var column = 0; column < text.Length; column++)
                {
                    if (legend.TryGetValue(text[column], out var entry))
                    {
                        // Oversized layers are still scanned for unknown characters. Without this
                        // check an extra column would overwrite the start of the next row, and an
                        // extra row would run past the array.
                        if (row < LevelGrid.Rows && column < LevelGrid.Columns)
                            cells[(row * LevelGrid.Columns) + column] = entry.Cell;
                    }
                    else
                    {
                        problems.Add(new LevelProblem(file.Source, line, text[column].ToString(), $"unknown legend character in layer {layer.Name}, row {row}, column {column}"));
                        good = false;
                    }
                }
            }

            if (good)
            {
                var child = root.CreateChild(LayerPrefix + layer.Name);
                // The order is the layer's place in the file, so if layer 1 of three is dropped
                // the others keep 0 and 2.
                child.AddComponent(new TileGrid(layer.Name, order, LevelGrid.Columns, LevelGrid.Rows, cells));
                child.AddComponent<TileGridView>();
            }
        }
    }

    private SceneObject? BuildObject(string source, LevelObject obj, SceneObject parent, List<ObjectReference> references, List<LevelProblem> problems)
    {
        if (!templates.TryGet(obj.Template, out var template))
        {
            problems.Add(new LevelProblem(source, obj.Line, obj.Template, $"unknown template (object '{obj.Name}')"));
            return null;
        }

        SceneObject built;
        try
        {
            // Exceptions from a template become a problem for this one object, and the rest of the
            // screen is still built; only running out of memory passes through.
            built = parent.World.Instantiate(template, parent.Transform, null, obj.Active);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problems.Add(new LevelProblem(source, obj.Line, obj.Template, $"the template failed to build '{obj.Name}': {e.Message}"));
            return null;
        }

        built.Name = obj.Name;
        built.Transform.LocalPosition = LevelGrid.CellToLocal(obj.Cell);
        foreach (var point in obj.Points)
        {
            var child = built.CreateChild(point.Name);
            // A point's cell counts from the screen's origin, not the object's, so it is converted
            // through the parent and set as a world position. The object must already be in place,
            // or moving it afterwards would carry its points along.
            child.Transform.Position = parent.Transform.TransformPoint(LevelGrid.CellToLocal(point.Cell));
        }

        var components = built.Components.ToArray();
        IEnumerable<LevelProperty> properties = obj.Properties;
        if (obj.Size is { } size)
        {
            var sizeValue = LevelValue.List(
                [LevelValue.Scalar(Invariant(size.X), obj.Line), LevelValue.Scalar(Invariant(size.Y), obj.Line)], obj.Line);
            // Size goes first, so a property named size in the file is applied later and wins. An
            // object whose components have no such member gets a problem.
            properties = properties.Prepend(new LevelProperty("size", sizeValue, obj.Line));
        }

        LevelBinder.ApplyProperties(components, properties, source, obj.Name, problems, templates: templates, references: references);
        return built;

        // Invariant culture keeps the decimal point, so 1.5 is written "1.5" on every system, and
        // "R" lets the float be read back unchanged.
        static string Invariant(float f) => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Screens must not overlap, or the camera on one would show part of another.</summary>
    private static void CheckPlacement(LevelFile file, List<LevelProblem> problems)
    {
        List<(string Name, Vector2 Offset)> placed = [(file.Main.Name, Vector2.Zero)];
        foreach (var zone in file.Zones)
        {
            foreach (var (name, offset) in placed)
            {
                var gap = Vector2.Abs(zone.Offset - offset);
                // Two screens overlap only when they are too close on both axes; a zone exactly
                // Columns to the side merely touches and passes. Comparing with the screens placed
                // so far checks each pair once.
                if (gap.X < LevelGrid.Columns && gap.Y < LevelGrid.Rows)
                    problems.Add(new LevelProblem(file.Source, zone.Line, zone.Name, $"the zone overlaps {name}: screens must lie at least {LevelGrid.Columns} x {LevelGrid.Rows} apart"));
            }

            placed.Add((zone.Name, zone.Offset));
        }
    }

    private sealed class BuiltScreen(LevelScreen screen)
    {
        public Behaviour? Script { get; set; }

        /// <summary>
        /// Filled with spawn points, then objects, then, for the main screen, zones; list members
        /// of the script receive their items in this order.
        /// </summary>
        public List<BindingCandidate> Candidates { get; } = [];

        /// <summary>
        /// Holds member names as declared in the script, which lets binding tell a required value
        /// that was set from one that is missing.
        /// </summary>
        public HashSet<string> ValuesSet { get; } = new(StringComparer.Ordinal);

        /// <summary>Members of the screen's objects that name other objects, bound once every candidate is there.</summary>
        public List<ObjectReference> References { get; } = [];

        /// <summary>
        /// Runs after the whole screen is built, so an object may name another that comes later in
        /// the file. Names are looked up among this screen's candidates only.
        /// </summary>
        public void Bind(string source, List<LevelProblem> problems)
        {
            LevelBinder.BindReferences(References, Candidates, source, problems);
            if (Script is not null)
                LevelBinder.Bind(Script, Candidates, ValuesSet, source, screen.ScriptLine, problems);
        }
    }
}
