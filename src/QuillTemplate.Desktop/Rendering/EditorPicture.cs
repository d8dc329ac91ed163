using System.Globalization;
using System.Numerics;
using QuillTemplate.Desktop.Editing;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Solving;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// What the stage editor shows over the stage it holds: in the 3D view, the selection's outline
/// and the overlays that are on (the bot's last route coloured by its margin, with the point where
/// it gave up; the activation lines; the out-of-stage volumes; the checks' findings at their
/// objects), drawn through everything; then, flat over the picture, their labels and a panel with
/// the file, the selection, its fields, what the last key did and the keys.
/// </summary>
internal sealed class EditorPicture(StageEditor editor, IHostedGame game, Runtime runtime)
{
    private const int TextSize = 17;
    private const int SmallText = 14;
    private const int Margin = 10;
    private const int InspectorLines = 14;

    /// <summary>The route is drawn from every this many frames' points.</summary>
    private const int RouteStride = 6;

    private static readonly Color Outline = new(255, 214, 10, 255);
    private static readonly Color LineColour = new(214, 64, 255, 255);
    private static readonly Color OutColour = new(230, 57, 70, 255);
    private static readonly Color FindingColour = new(255, 80, 40, 255);
    private static readonly Color DimColour = new(170, 178, 196, 255);

    // The host's panels look alike: the error screen's colours.
    private static readonly Color PanelColour = ErrorScreen.Backdrop;
    private static readonly Color TextColour = ErrorScreen.TextColour;
    private static readonly Color TitleColour = ErrorScreen.TitleColour;
    private static readonly Color CursorColour = ErrorScreen.ButtonColour;

    /// <summary>The picture's view: the editor's camera.</summary>
    public SceneView View => new(editor.Camera.Position, editor.Camera.Forward, editor.Camera.Up, EditorCamera.FieldOfView, EditorCamera.NearClip, EditorCamera.FarClip);

    /// <summary>The outline and the overlays, in the 3D view's space.</summary>
    public void DrawInView()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        var overlays = editor.Overlays;
        if (overlays.OutOfStage && game.OutOfStageTag is { } tag)
        {
            foreach (var box in editor.StageRoots.SelectMany(r => r.GetComponentsInChildren<BoxCollider>()).Where(b => b.GameObject.CompareTag(tag)))
            {
                WireBox(Matrix4x4.CreateScale(box.Size) * Matrix4x4.CreateTranslation(box.Center) * box.Transform.LocalToWorldMatrix, new Vector3(0.5f), OutColour);
            }
        }

        if (overlays.Lines && CourseWidth() is { } across)
        {
            foreach (var line in game.ActivationLines(runtime))
            {
                var p = line.Position;
                Band(new Vector3(across.Min, p.Y + 0.05f, p.Z), new Vector3(across.Max, p.Y + 0.05f, p.Z), Thickness(0.6f), LineColour);
            }
        }

        if (overlays.Findings)
        {
            foreach (var (at, _) in FindingPlaces())
            {
                Line(at, at + new Vector3(0, 3, 0), FindingColour);
                Raylib.DrawSphere(GlSpace.Point(at + new Vector3(0, 3, 0)), 0.2f, FindingColour);
            }
        }

        if (overlays.Route && Route() is { } route)
        {
            DrawRoute(route);
        }

        if (editor.Selected is { } selected)
        {
            foreach (var renderer in selected.GetComponentsInChildren<MeshRenderer>())
            {
                WireBox(renderer.ShapeToWorldMatrix, StagePicking.HalfExtents(renderer.Primitive), Outline);
            }

            var at = selected.Transform.Position;
            Line(at - new Vector3(0.6f, 0, 0), at + new Vector3(0.6f, 0, 0), Outline);
            Line(at - new Vector3(0, 0, 0.6f), at + new Vector3(0, 0, 0.6f), Outline);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// The labels of what the view shows, and the panel, flat over the window of <paramref name="width"/>
    /// by <paramref name="height"/>, whose bottom <paramref name="below"/> pixels another panel takes.
    /// </summary>
    public void DrawOver(Font font, int width, int height, int below)
    {
        var overlays = editor.Overlays;
        if (overlays.Lines)
        {
            foreach (var line in game.ActivationLines(runtime))
            {
                Label(font, line.Position, line.GameObject.Name, LineColour, width, height);
            }
        }

        if (overlays.Findings)
        {
            foreach (var (at, text) in FindingPlaces())
            {
                Label(font, at + new Vector3(0, 3.3f, 0), text, FindingColour, width, height);
            }
        }

        if (overlays.Route && Route() is { Result.Solved: false } failed)
        {
            // Under the point, clear of a finding's label above the same object.
            Label(font, failed.GaveUp, $"the bot gave up here: {failed.Result.Problem}", OutColour, width, height, below: 2 * SmallText);
        }

        DrawPanel(font, width, height - below);
    }

    /// <summary>The bot's last route on this stage, at the floor's level, with where it ended; null when there is none to show.</summary>
    private (SolveResult Result, Vector3[] Points, Vector3 GaveUp)? Route()
    {
        if (editor.Bot is not { Result: { } result } bot || bot.Stage != game.Stage(runtime))
        {
            return null;
        }

        var level = (game.Character(runtime)?.Position.Y ?? 0) + 0.15f;
        var points = (result.Route ?? []).Select(p => new Vector3(p.X, level, p.Z)).ToArray();
        var gaveUp = points.Length > 0 ? points[^1] : game.Character(runtime)?.Position ?? Vector3.Zero;
        return (result, points, gaveUp);
    }

    /// <summary>The route as a line coloured by the room it had, and a cross where a failed try ended.</summary>
    private void DrawRoute((SolveResult Result, Vector3[] Points, Vector3 GaveUp) route)
    {
        // A point every few frames: the route is a band to see from afar, not a trace of every frame.
        var margins = route.Result.Route!;
        for (var i = RouteStride; i < route.Points.Length + RouteStride - 1; i += RouteStride)
        {
            var to = Math.Min(i, route.Points.Length - 1);
            var from = i - RouteStride;
            var room = float.PositiveInfinity;
            for (var k = from; k <= to; k++)
            {
                room = MathF.Min(room, margins[k].Margin);
            }

            Band(route.Points[from], route.Points[to], Thickness(1), RoomColour(room));
        }

        if (!route.Result.Solved)
        {
            var at = route.GaveUp;
            Line(at + new Vector3(-0.7f, 0, -0.7f), at + new Vector3(0.7f, 0, 0.7f), OutColour);
            Line(at + new Vector3(-0.7f, 0, 0.7f), at + new Vector3(0.7f, 0, -0.7f), OutColour);
            Raylib.DrawSphere(GlSpace.Point(at), 0.25f, OutColour);
        }
    }

    /// <summary>Green with room to spare, through yellow and orange, to red nearer an edge than the bot accepts.</summary>
    private static Color RoomColour(float margin) => margin switch
    {
        < StageSolver.MinMargin => OutColour,
        < 1 => new Color(255, 140, 0, 255),
        < 2 => new Color(255, 214, 10, 255),
        _ => new Color(46, 204, 64, 255),
    };

    /// <summary>A number to two places, without a "-0".</summary>
    private static string Number(float value) => (MathF.Round(value, 2) + 0f).ToString("0.##", CultureInfo.InvariantCulture);

    private static void Line(Vector3 from, Vector3 to, Color color) => Raylib.DrawLine3D(GlSpace.Point(from), GlSpace.Point(to), color);

    /// <summary>A band's radius that shows as a few pixels wide however far the camera is, <paramref name="share"/> of the route's.</summary>
    private float Thickness(float share) => MathF.Max(0.06f, editor.Camera.Distance * 0.0035f) * share;

    /// <summary>A line thick enough to see from high above: a thin prism of <paramref name="radius"/>.</summary>
    private static void Band(Vector3 from, Vector3 to, float radius, Color color)
    {
        if (Vector3.DistanceSquared(from, to) > 1e-6f)
        {
            Raylib.DrawCylinderEx(GlSpace.Point(from), GlSpace.Point(to), radius, radius, 4, color);
        }
    }

    /// <summary>The edges of the box of <paramref name="half"/> that <paramref name="toWorld"/> places.</summary>
    private static void WireBox(Matrix4x4 toWorld, Vector3 half, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = Vector3.Transform(local, toWorld);
        }

        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    Line(corners[i], corners[i | bit], color);
                }
            }
        }
    }

    private static void Text(Font font, string text, float x, float y, int size, Color color) =>
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, 1, color);

    /// <summary>The course's extent across (x), from what is drawn: where the lines are drawn from and to.</summary>
    private (float Min, float Max)? CourseWidth() =>
        StagePicking.Bounds(editor.StageRoots) is { } box ? (box.Min.X, box.Max.X) : null;

    /// <summary>Each finding with the object it names, where that object stands (the stage's start for the file as a whole).</summary>
    private List<(Vector3 At, string Text)> FindingPlaces()
    {
        var places = new List<(Vector3, string)>();
        foreach (var finding in editor.Findings)
        {
            if (editor.ObjectOf(finding) is { } found)
            {
                places.Add((found.Transform.Position, finding.Problem));
            }
        }

        return places;
    }

    private void Label(Font font, Vector3 at, string text, Color color, int width, int height, int below = 0)
    {
        if (editor.Camera.Project(at, width, height) is not { } seen || seen.X < 0 || seen.Y < 0 || seen.X > width || seen.Y > height)
        {
            return;
        }

        var pixel = seen + new Vector2(0, below);
        var shown = text.Length > 60 ? text[..57] + "..." : text;
        var size = Raylib.MeasureTextEx(font, shown, SmallText, 1);
        Raylib.DrawRectangle((int)pixel.X - 3, (int)pixel.Y - 2, (int)size.X + 6, (int)size.Y + 4, PanelColour);
        Text(font, shown, pixel.X, pixel.Y, SmallText, color);
    }

    private void DrawPanel(Font font, int width, int height)
    {
        var lines = new List<(string Text, Color Color, bool Cursor)>();
        var document = editor.Document;
        var file = document is null ? "" : document.File;
        lines.Add(($"EDIT  {file}{(document is { Dirty: true } ? "  (unsaved)" : "")}  undo {document?.UndoDepth ?? 0}  redo {document?.RedoDepth ?? 0}", TitleColour, false));
        if (editor.Selected is { } selected)
        {
            var node = editor.Selection is { } path && document is not null ? StageObjects.Node(document.Current.Root, path) : null;
            var prefab = node?.Get("prefab")?.Text ?? "(no prefab)";
            var p = selected.Transform.Position;
            lines.Add((string.Create(CultureInfo.InvariantCulture, $"{selected.Transform.GetPath()}   {prefab}   at {Number(p.X)}, {Number(p.Y)}, {Number(p.Z)}   turned {Number(selected.Transform.EulerAngles.Y)}"), TextColour, false));
            AddInspector(lines);
        }
        else
        {
            lines.Add(("Nothing selected: click something, or Tab", DimColour, false));
        }

        if (editor.Status.Length > 0)
        {
            lines.Add((editor.Status, TitleColour, false));
        }

        if (editor.Bot is { Progress.Length: > 0 } bot && editor.Overlays.Route)
        {
            lines.Add((bot.Progress + (document is { Dirty: true } ? "  (on the file as saved)" : ""), TextColour, false));
        }

        if (editor.Findings.Count > 0 && editor.Overlays.Findings)
        {
            lines.Add(($"The checks found {editor.Findings.Count}: {editor.Findings[0].Problem}", FindingColour, false));
        }

        var panelWidth = Math.Min(width - (2 * Margin), 760);
        var lineHeight = TextSize + 4;
        var wrapped = lines.SelectMany(l => Wrap(font, l.Text, panelWidth - (2 * Margin), TextSize).Select(t => (t, l.Color, l.Cursor))).ToList();
        Raylib.DrawRectangle(Margin, Margin, panelWidth, (wrapped.Count * lineHeight) + (2 * Margin), PanelColour);
        var y = 2 * Margin;
        foreach (var (text, color, cursor) in wrapped)
        {
            if (cursor)
            {
                Raylib.DrawRectangle(Margin + 4, y - 2, panelWidth - 8, lineHeight, CursorColour);
            }

            Text(font, text, 2 * Margin, y, TextSize, color);
            y += lineHeight;
        }

        DrawKeys(font, width, height);
    }

    private void AddInspector(List<(string Text, Color Color, bool Cursor)> lines)
    {
        var inspector = editor.Inspector;
        if (inspector.Rows.Count == 0)
        {
            return;
        }

        if (!inspector.Focused)
        {
            lines.Add(($"Enter: its {inspector.Rows.Count} fields", DimColour, false));
            return;
        }

        var first = Math.Clamp(inspector.Cursor - (InspectorLines / 2), 0, Math.Max(0, inspector.Rows.Count - InspectorLines));
        for (var i = first; i < Math.Min(inspector.Rows.Count, first + InspectorLines); i++)
        {
            var row = inspector.Rows[i];
            var value = i == inspector.Cursor && inspector.Typing is { } typing ? typing + "_" : row.Shown;
            lines.Add(($"  {row.Label} = {value}", i == inspector.Cursor ? TextColour : DimColour, i == inspector.Cursor));
        }

        lines.Add(("Up/Down field  Left/Right step (Shift x10)  type a number, Enter sets  Esc back", DimColour, false));
    }

    private void DrawKeys(Font font, int width, int height)
    {
        var palette = string.Join("  ", editor.PaletteEntries.Select((e, i) => $"{i + 1} {e.Label}"));
        var overlays = editor.Overlays;
        string[] keys =
        [
            "F2 play on   click or Tab/Shift+Tab select   drag move (Ctrl: free)   right drag orbit   middle or Shift+right drag pan   wheel zoom   WASD fly   Home whole stage   F frame",
            "arrows nudge   PgUp/PgDn raise   Q/E turn   Ctrl+D copy   Del delete   Enter fields   Ctrl+Z undo   Ctrl+Y redo   Ctrl+S save",
            $"add at the pointer: {palette}",
            $"R the bot's route {On(overlays.Route)} (green: room to spare ... red: at an edge)   L lines {On(overlays.Lines)}   O out of stage {On(overlays.OutOfStage)}   C checks {On(overlays.Findings)}",
        ];
        var wrapped = keys.SelectMany(k => Wrap(font, k, width - (4 * Margin), SmallText)).ToList();
        var lineHeight = SmallText + 3;
        var top = height - (wrapped.Count * lineHeight) - (2 * Margin);
        Raylib.DrawRectangle(Margin, top - Margin, width - (2 * Margin), (wrapped.Count * lineHeight) + (2 * Margin), PanelColour);
        for (var i = 0; i < wrapped.Count; i++)
        {
            Text(font, wrapped[i], 2 * Margin, top + (i * lineHeight), SmallText, DimColour);
        }

        static string On(bool shown) => shown ? "on" : "off";
    }

    /// <summary><paramref name="text"/> broken at spaces into lines no wider than <paramref name="maxWidth"/> pixels.</summary>
    private static List<string> Wrap(Font font, string text, float maxWidth, int size)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, 1).X > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        lines.Add(line);
        return lines;
    }
}
