using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Desktop.Reporting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;
using StageCamera = QuillTemplate.Platform.Rendering.Camera;

namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// The development build's stage editor, over the running stage: F2 holds the game still and
/// shows the stage as its file (or the editor's unsaved text) has it, with the character where it
/// stood; F2 again lets play go on from there. Every edit changes the file's text (see
/// <see cref="StageEdits"/>), is checked by loading the stage from it as the loader loads any
/// stage, and only then taken, so what the editor shows is always what the text loads to. Undo and
/// redo go back and forth without limit; Ctrl+S writes the text to the file, which then reloads as a
/// saved edit does. It reads its keys and pointer events from the window or an input script alike
/// and draws nothing itself, so it runs headless.
/// </summary>
internal sealed class StageEditor : IDisposable
{
    /// <summary>Moves snap to this grid, and the keys move by it.</summary>
    public const float SnapStep = 0.5f;

    /// <summary>Q and E turn by this, in degrees.</summary>
    public const float TurnStep = 15;

    /// <summary>A move with Control held is free, kept to hundredths of a unit so that files stay readable.</summary>
    private const float FreeSteps = 100;

    /// <summary>A press that moves less than this many pixels before it lifts is a click, not a drag.</summary>
    private const float DragThreshold = 4;

    private static readonly Vector3 DuplicateOffset = new(1, 0, 0);

    private readonly Runtime runtime;
    private readonly IHostedGame game;
    private readonly WindowShape window;
    private readonly EventTimeline timeline;
    private readonly Dictionary<string, StageDocument> documents = new(StringComparer.Ordinal);
    private readonly Dictionary<long, GameObject> liveByStart = [];
    private readonly Dictionary<GameObject, long> startByLive = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GameKey> held = [];

    // Keys pressed with Control (S of Ctrl+S, D of Ctrl+D) fly nothing until pressed again, however the fingers lift.
    private readonly HashSet<GameKey> chorded = [];
    private readonly IDisposable warnings;
    private Palette? palette;
    private int stageIndex = -1;
    private StandingPlace? character;
    private bool loadAsked;
    private bool viewTaken;
    private byte[]? botRanOn;
    private Vector2 pointer;
    private Drag? drag;
    private (PointerButton Button, Vector2 Last)? turning;

    public StageEditor(Runtime runtime, IHostedGame game, WindowShape window, EventTimeline timeline)
    {
        this.runtime = runtime;
        this.game = game;
        this.window = window;
        this.timeline = timeline;
        runtime.SceneLoaded += (scene, _) => SceneLoaded(scene);
        warnings = ContentErrors.ListenWarnings(w => Findings = w.SceneIndex == stageIndex ? w.Findings : Findings);
    }

    /// <summary>A file the editor wrote, relative to the assets folder: a watcher of the folder takes it as known.</summary>
    public event Action<string>? Saved;

    /// <summary>The editor took a mouse press, move or wheel turn of its own, which the game never sees.</summary>
    public event Action? PointerTaken;

    public bool On { get; private set; }

    public EditorCamera Camera { get; } = new();

    public Inspector Inspector { get; } = new();

    public EditorOverlays Overlays { get; } = new();

    /// <summary>The open stage's file, or null before the first F2.</summary>
    public StageDocument? Document { get; private set; }

    /// <summary>The selected object's path in the file, or null.</summary>
    public int[]? Selection { get; private set; }

    /// <summary>The selected object as it stands in the stage, or null.</summary>
    public GameObject? Selected => Selection is null ? null : Live(Selection);

    /// <summary>What the last key or edit did, or why it was refused, for the window to show.</summary>
    public string Status { get; private set; } = "";

    /// <summary>What the stage's checks found at its last load.</summary>
    public IReadOnlyList<ContentFinding> Findings { get; private set; } = [];

    public IReadOnlyList<PaletteEntry> PaletteEntries => ReadPalette().Entries;

    /// <summary>
    /// The stage bot, run on the stage as saved when edit mode opens on it and after each save, for
    /// the route overlay; null where the editor does not run it (a headless run, which shows nothing).
    /// </summary>
    public BotRoute? Bot { get; set; }

    /// <summary>Where the pointer was last seen, in window pixels.</summary>
    public Vector2 Pointer => pointer;

    private bool Control => held.Contains(GameKey.Control);

    private bool Shift => held.Contains(GameKey.Shift);

    public void Dispose()
    {
        warnings.Dispose();
        Bot?.Dispose();
    }

    /// <summary>
    /// Takes a key before the game sees it: F2 at any time, and every key but F11 while editing;
    /// true when the key was the editor's.
    /// </summary>
    public bool TakesKey(GameKey key, bool down)
    {
        if (!down)
        {
            held.Remove(key);
            chorded.Remove(key);
            return On && key != GameKey.F11;
        }

        held.Add(key);
        if (Control && key != GameKey.Control)
        {
            chorded.Add(key);
        }

        if (key == GameKey.F2)
        {
            Toggle();
            return true;
        }

        if (!On || key == GameKey.F11)
        {
            return false;
        }

        if (Inspector.Key(key, Shift, row => WrittenField(row), out var change))
        {
            if (change is not null)
            {
                SetField(change);
            }

            return true;
        }

        KeyPressed(key);
        return true;
    }

    /// <summary>A press, move or lift of a mouse button at <paramref name="position"/> (window pixels) while editing.</summary>
    public void PointerEvent(InputEventKind kind, PointerButton button, Vector2 position)
    {
        PointerTaken?.Invoke();
        var moved = position - pointer;
        pointer = position;
        switch (kind)
        {
            case InputEventKind.Down when button == PointerButton.Left:
                PressAt(position);
                break;
            case InputEventKind.Down:
                turning = (button == PointerButton.Right && Shift ? PointerButton.Middle : button, position);
                break;
            case InputEventKind.Move:
                Moved(position, moved);
                break;
            case InputEventKind.Up when button == PointerButton.Left:
                Lifted(position);
                break;
            case InputEventKind.Up:
                turning = null;
                break;
        }
    }

    /// <summary>A turn of the wheel by <paramref name="notches"/> (away from the user: nearer).</summary>
    public void WheelEvent(Vector2 position, float notches)
    {
        PointerTaken?.Invoke();
        pointer = position;
        Camera.Zoom(notches);
    }

    /// <summary>Flies the camera while its keys are held; called before each frame with its length.</summary>
    public void BeforeFrame(float seconds)
    {
        if (!On || Inspector.Focused || Control)
        {
            return;
        }

        var arrows = Selection is null;
        var right = Held(GameKey.D, GameKey.Right, arrows) - Held(GameKey.A, GameKey.Left, arrows);
        var ahead = Held(GameKey.W, GameKey.Up, arrows) - Held(GameKey.S, GameKey.Down, arrows);
        if (right != 0 || ahead != 0)
        {
            Camera.Fly(new Vector2(right, ahead), seconds);
        }
    }

    /// <summary>The report's <c>editor</c>: whether edit mode is on, the selection's path and position, whether there are unsaved edits, and how many can be undone.</summary>
    public JsonObject Report()
    {
        var selected = Selected;
        return new JsonObject
        {
            ["on"] = On,
            ["selected"] = Selection is null ? null : selected?.Transform.GetPath() ?? NameOf(Selection),
            ["position"] = selected is null ? null : Vector(selected.Transform.Position),
            ["dirty"] = Document?.Dirty ?? false,
            ["undoDepth"] = Document?.UndoDepth ?? 0,
        };
    }

    /// <summary>The object of the loaded stage made from the file's object at <paramref name="path"/>, or null.</summary>
    public GameObject? Live(int[] path) =>
        Document is not null && StageObjects.Node(Document.Current.Root, path) is { } node && liveByStart.TryGetValue(node.Start, out var live) && !live.IsDestroyed ? live : null;

    /// <summary>The path in the file of the object <paramref name="gameObject"/> or the nearest of its parents that the file makes, or null.</summary>
    public int[]? PathOf(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (startByLive.TryGetValue(t.GameObject, out var start) && Document is not null)
            {
                return StageObjects.PathAt(Document.Current.Root, start);
            }
        }

        return null;
    }

    /// <summary>The object of the loaded stage that <paramref name="finding"/> names by its place in the stage file, or null.</summary>
    public GameObject? ObjectOf(ContentFinding finding)
    {
        var parts = finding.Where.Split(':');
        if (Document is null || parts.Length < 2 || parts[0] != Document.File || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var line))
        {
            return null;
        }

        var document = Document.Current;
        var path = StageObjects.PathHoldingLine(document.Root, line, end => document.Bytes[..(int)Math.Min(end, document.Bytes.Length)].Count((byte)'\n') + 1);
        return path is null ? null : Live(path);
    }

    /// <summary>The objects of the loaded stage that its file makes (not the parts of prefab copies).</summary>
    public IEnumerable<GameObject> FileObjects => liveByStart.Values.Where(g => !g.IsDestroyed);

    /// <summary>The stage's own objects, those a scene load replaces.</summary>
    public IEnumerable<GameObject> StageRoots => runtime.Roots.Where(r => !r.SurvivesSceneLoads);

    private static JsonArray Vector(Vector3 v) => new(Math.Round(v.X, 4), Math.Round(v.Y, 4), Math.Round(v.Z, 4));

    private void Toggle()
    {
        if (On)
        {
            Leave();
        }
        else
        {
            Enter();
        }
    }

    private void Enter()
    {
        var index = runtime.Scenes.Active.BuildIndex;
        if (game.Stage(runtime) is null || index < 1)
        {
            Say("Edit mode works over a stage: play one first (F2 again then)");
            return;
        }

        var file = runtime.Scenes.Build[index];
        var fullPath = runtime.Assets.ResolveInside(runtime.Assets.AssetsFolder, file);
        if (fullPath is null)
        {
            Say($"{file}: the scene lies outside the assets folder, so the editor cannot write it");
            return;
        }

        if (!documents.TryGetValue(file, out var document) || !document.Dirty)
        {
            try
            {
                document = new StageDocument(file, fullPath, AssetFile.Read(fullPath));
                documents[file] = MergeHistory(documents.GetValueOrDefault(file), document);
                document = documents[file];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFileException)
            {
                Say($"{file}: cannot be edited: {e.Message}");
                return;
            }
        }

        Document = document;
        stageIndex = index;
        character = StandingPlace.Take(game, runtime);
        // The first time, the view starts as the stage camera's; after that it stays where it was left.
        if (!viewTaken && StageCamera.Main is { } stageCamera)
        {
            Camera.LookFrom(stageCamera.Transform.Position, stageCamera.Transform.Forward);
            viewTaken = true;
        }

        // The stage as the text has it: whatever play moved goes back to its place.
        if (Reload(document.Current) is { } problem)
        {
            Say($"{file}: the stage does not load: {problem}");
            return;
        }

        On = true;
        runtime.Hold(true);
        RunBot(document);
        Say($"Editing {file}: F2 plays on");
    }

    private void Leave()
    {
        CancelDrag();
        turning = null;
        Inspector.Leave();
        On = false;
        runtime.Hold(false);
        Say(Document is { Dirty: true } d ? $"Playing {d.File} with unsaved edits (F2 edits on, Ctrl+S there saves)" : "Playing on");
    }

    /// <summary>A document read anew keeps the history of the one it replaces, whose text it equals.</summary>
    private static StageDocument MergeHistory(StageDocument? old, StageDocument fresh) =>
        old is not null && old.Current.Bytes.SequenceEqual(fresh.Current.Bytes) ? old : fresh;

    private void KeyPressed(GameKey key)
    {
        if (GameKeyNames.Digit(key) is { } digit and >= 1)
        {
            AddFromPalette(digit - 1);
            return;
        }

        switch (key)
        {
            case GameKey.Escape when drag is not null:
                CancelDrag();
                break;
            case GameKey.Escape:
                Select(null, "Nothing selected");
                break;
            case GameKey.Enter:
                Inspector.Focus();
                break;
            case GameKey.Tab:
                Walk(Shift ? -1 : 1);
                break;
            case GameKey.Home:
                FrameStage();
                break;
            case GameKey.F:
                FrameSelection();
                break;
            case GameKey.Delete or GameKey.Backspace:
                Delete();
                break;
            case GameKey.Up or GameKey.Down or GameKey.Left or GameKey.Right when Selection is not null:
                Nudge(key);
                break;
            case GameKey.PageUp or GameKey.PageDown:
                Raise(key == GameKey.PageUp ? SnapStep : -SnapStep);
                break;
            case GameKey.Q or GameKey.E:
                Turn(key == GameKey.Q ? -TurnStep : TurnStep);
                break;
            case GameKey.D when Control:
                Duplicate();
                break;
            case GameKey.Z when Control && Shift:
            case GameKey.Y when Control:
                Redo();
                break;
            case GameKey.Z when Control:
                Undo();
                break;
            case GameKey.S when Control:
                Save(overwrite: Shift);
                break;
            case GameKey.R or GameKey.L or GameKey.O or GameKey.C:
                Say(Overlays.Toggle(key));
                break;
        }
    }

    private float Held(GameKey key, GameKey arrow, bool arrows) => Flies(key) || (arrows && Flies(arrow)) ? 1 : 0;

    private bool Flies(GameKey key) => held.Contains(key) && !chorded.Contains(key);

    private void Walk(int step)
    {
        if (Document is null)
        {
            return;
        }

        var all = StageObjects.All(Document.Current.Root);
        if (all.Count == 0)
        {
            return;
        }

        var at = Selection is null ? -1 : all.FindIndex(p => p.SequenceEqual(Selection));
        var next = at < 0 ? (step > 0 ? 0 : all.Count - 1) : (at + step + all.Count) % all.Count;
        Select(all[next], null);
    }

    private void Select(int[]? path, string? message)
    {
        Selection = path;
        RefreshInspector();
        Say(message ?? (path is null ? "" : $"Selected {NameOf(path)}"));
    }

    private void PressAt(Vector2 position)
    {
        var (origin, direction) = Camera.Ray(position, window.Width, window.Height);
        var picked = StagePicking.Pick(StageRoots, origin, direction, g => startByLive.ContainsKey(g) || runtime.Scenes.ActivePrefabSources.ContainsKey(g));
        var path = picked is null ? null : PathOf(picked);
        if (path is not null && (Selection is null || !path.SequenceEqual(Selection)))
        {
            Select(path, null);
        }

        var live = path is null ? null : Live(path);
        var level = live?.Transform.Position.Y ?? 0;
        drag = new Drag(position, path, live, live?.Transform.LocalPosition ?? Vector3.Zero, live?.Transform.Position ?? Vector3.Zero, Camera.OnLevel(position, window.Width, window.Height, level), level);
    }

    private void Moved(Vector2 position, Vector2 moved)
    {
        if (turning is { } turn)
        {
            if (turn.Button == PointerButton.Right)
            {
                Camera.Orbit(moved);
            }
            else
            {
                Camera.Pan(moved, window.Height);
            }

            return;
        }

        if (drag is not { Target: { } target, Grab: { } grab } d || Vector2.Distance(position, d.Pressed) < DragThreshold && !d.Moving)
        {
            return;
        }

        drag = d with { Moving = true };
        if (Camera.OnLevel(position, window.Width, window.Height, d.Level) is { } hit)
        {
            var world = d.StartWorld + new Vector3(hit.X - grab.X, 0, hit.Z - grab.Z);
            var local = ToLocal(target, world);
            local = d.StartLocal with { X = Snap(local.X), Z = Snap(local.Z) };
            target.Transform.LocalPosition = local;
        }
    }

    private void Lifted(Vector2 position)
    {
        var d = drag;
        drag = null;
        if (d is null)
        {
            return;
        }

        if (d.Path is null)
        {
            if (Vector2.Distance(position, d.Pressed) < DragThreshold)
            {
                Select(null, "Nothing selected");
            }

            return;
        }

        if (d.Moving && d.Target is { IsDestroyed: false } target)
        {
            var to = target.Transform.LocalPosition;
            target.Transform.LocalPosition = d.StartLocal;
            if (to != d.StartLocal)
            {
                MoveTo(d.Path, to, "Moved");
            }
        }
    }

    private void CancelDrag()
    {
        if (drag is { Moving: true, Target: { IsDestroyed: false } target } d)
        {
            target.Transform.LocalPosition = d.StartLocal;
        }

        drag = null;
    }

    // Divided, not multiplied, by the steps: the nearest float to 3.47 is written "3.47", not "3.4699998".
    private float Snap(float value) => Control
        ? MathF.Round(value * FreeSteps) / FreeSteps
        : MathF.Round(value / SnapStep) * SnapStep;

    private static Vector3 ToLocal(GameObject gameObject, Vector3 world) =>
        gameObject.Transform.Parent is { } parent ? parent.InverseTransformPoint(world) : world;

    private static Vector3 ToLocalDirection(GameObject gameObject, Vector3 world) =>
        gameObject.Transform.Parent is { } parent ? parent.InverseTransformDirection(world) : world;

    /// <summary>One snap step along the world axis nearest to the key's direction on screen.</summary>
    private void Nudge(GameKey key)
    {
        var ahead = new Vector3(Camera.Forward.X, 0, Camera.Forward.Z);
        var right = Camera.Right;
        var direction = key switch
        {
            GameKey.Up => ahead,
            GameKey.Down => -ahead,
            GameKey.Right => right,
            _ => -right,
        };
        var axis = MathF.Abs(direction.X) >= MathF.Abs(direction.Z)
            ? new Vector3(MathF.Sign(direction.X), 0, 0)
            : new Vector3(0, 0, MathF.Sign(direction.Z));
        MoveBy(axis * SnapStep, "Nudged");
    }

    /// <summary>
    /// The <paramref name="key"/> (position or rotation) a file object has where its file writes
    /// none: a prefab copy's root keeps its prefab's, an object of the file's own has none. Never
    /// read from the live object, which may stand elsewhere (the character where it stood, its camera with it).
    /// </summary>
    private Vector3 Unwritten(GameObject live, string key) =>
        runtime.Scenes.ActivePrefabSources.TryGetValue(live, out var prefab) ? StageEdits.VectorOf(prefab, key) ?? Vector3.Zero : Vector3.Zero;

    private void Raise(float by) => MoveBy(new Vector3(0, by, 0), by > 0 ? "Raised" : "Lowered");

    private void MoveBy(Vector3 world, string verb)
    {
        if (Selection is not { } path || Live(path) is not { } live)
        {
            Say("Select something to move first (click it, or Tab)");
            return;
        }

        var from = StageEdits.WrittenVector(Document!.Current, path, StageEdits.Position, Unwritten(live, StageEdits.Position));
        MoveTo(path, from + ToLocalDirection(live, world), verb);
    }

    private void MoveTo(int[] path, Vector3 local, string verb)
    {
        var name = NameOf(path);
        Edit($"{verb} {name} to {Text(local)}", path, b => StageEdits.SetVector(b, path, StageEdits.Position, local), path);
    }

    private void Turn(float degrees)
    {
        if (Selection is not { } path)
        {
            Say("Select something to turn first");
            return;
        }

        var unwritten = Live(path) is { } live ? Unwritten(live, StageEdits.Rotation) : Vector3.Zero;
        Edit($"Turned {NameOf(path)} by {degrees:0} degrees", path, b => StageEdits.Turn(b, path, degrees, unwritten), path);
    }

    private void Duplicate()
    {
        if (Selection is not { } path || Live(path) is not { } live)
        {
            Say("Select something to duplicate first");
            return;
        }

        int[]? copy = null;
        var taken = TakenNames();
        Edit($"Duplicated {NameOf(path)}", null, b => copy = StageEdits.Duplicate(b, path, live.Name, taken, DuplicateOffset, Unwritten(live, StageEdits.Position)), () => copy);
    }

    private void Delete()
    {
        if (Selection is not { } path)
        {
            Say("Select something to delete first");
            return;
        }

        var list = StageObjects.ListOf(Document!.Current.Root, path)!;
        int[]? after = list.Items.Count > 1 ? [.. path[..^1], Math.Min(path[^1], list.Items.Count - 2)] : path.Length > 1 ? path[..^1] : null;
        Edit($"Deleted {NameOf(path)}", null, b => StageEdits.Remove(b, path), () => after);
    }

    private void AddFromPalette(int index)
    {
        var entries = ReadPalette();
        if (index >= entries.Entries.Count)
        {
            Say(entries.Problem ?? $"The palette has {entries.Entries.Count} objects: keys 1 to {entries.Entries.Count}");
            return;
        }

        var entry = entries.Entries[index];
        var root = Document!.Current.Root;
        int[]? parent = entry.Under is null ? null : StageObjects.All(root).FirstOrDefault(p => p.Length == 1 && StageObjects.Node(root, p)!.Get("name")?.Text == entry.Under);
        var at = Camera.OnLevel(pointer, window.Width, window.Height, FloorLevel()) ?? Camera.Target;
        var parentLive = parent is null ? null : Live(parent);
        var local = parentLive is null ? at : parentLive.Transform.InverseTransformPoint(at);
        local = new Vector3(Snap(local.X), MathF.Round(local.Y, 3), Snap(local.Z));
        int[]? added = null;
        var taken = TakenNames();
        Edit($"Added {entry.Label} at {Text(local)}", null, b => added = StageEdits.Add(b, parent, entry.ObjectText, entry.Indent, entry.Name, taken, local), () => added);
    }

    /// <summary>The level the palette puts things on: the character's feet, where the floor's top is.</summary>
    private float FloorLevel() => game.Character(runtime)?.Position.Y is { } feet ? MathF.Round(feet, 1) : 0;

    private void SetField(FieldChange change)
    {
        if (change.Problem is { } problem)
        {
            Say(problem);
            return;
        }

        if (Selection is not { } path)
        {
            return;
        }

        var row = change.Row;
        Edit($"Set {NameOf(path)} {row.Label} to {(change.Item?.Text ?? change.ValueText)}", path, b => StageEdits.SetField(b, path, row.ComponentKey, row.Field.Name, change.ValueText, change.Item), path);
    }

    private DataNode? WrittenField(InspectorRow row) =>
        Selection is { } path && Document is not null ? StageEdits.WrittenField(Document.Current, path, row.ComponentKey, row.Field.Name) : null;

    private void Edit(string label, int[]? target, Action<EditBuilder> build, int[]? selectionAfter) =>
        Edit(label, target, build, () => selectionAfter);

    /// <summary>
    /// Makes an edit: builds its changes, loads the stage from the text they make (every check the
    /// loader runs) and takes them only if it loads; else says why and changes nothing.
    /// </summary>
    private void Edit(string label, int[]? target, Action<EditBuilder> build, Func<int[]?> selectionAfter)
    {
        var document = Document!;
        var builder = new EditBuilder(document.Current);
        try
        {
            build(builder);
        }
        catch (DataFileException e)
        {
            Refuse(label, e.Message);
            return;
        }

        if (builder.Edits.Count == 0)
        {
            Say($"{label}: nothing changed");
            return;
        }

        if (Reload(builder.Document) is { } problem)
        {
            Refuse(label, problem);
            return;
        }

        if (target is not null && Makes(game.Character(runtime)?.GameObject, target))
        {
            // The character's own start moved: play goes on from there, not from where it stood.
            character = null;
        }
        else if (target is not null && character is not null && Makes(StandingPlace.CameraObject, target))
        {
            // The stage camera's place moved: its offset from the character is the file's new one.
            character = character with { Camera = null };
        }

        var after = selectionAfter();
        document.Commit(new EditCommand(label, builder.Edits, Selection, after), builder.Document);
        Selection = after;
        Say(label);
    }

    private void Undo()
    {
        var document = Document!;
        if (document.NextUndo is { } command)
        {
            Travel("Undid", command, document.BeforeLast, document.Undone, command.SelectionBefore);
        }
        else
        {
            Say("Nothing to undo");
        }
    }

    private void Redo()
    {
        var document = Document!;
        if (document.NextRedo is { } command)
        {
            Travel("Redid", command, document.AfterNext, document.Redone, command.SelectionAfter);
        }
        else
        {
            Say("Nothing to redo");
        }
    }

    /// <summary>Goes back or forth in the history: the text <paramref name="text"/> makes is loaded and, if it loads, taken by <paramref name="taken"/>.</summary>
    private void Travel(string verb, EditCommand command, Func<DataDocument> text, Action<DataDocument> taken, int[]? selection)
    {
        var target = text();
        if (Reload(target) is { } problem)
        {
            Refuse($"{verb}: {command.Label}", problem);
            return;
        }

        taken(target);
        Selection = selection;
        RefreshInspector();
        Say($"{verb}: {command.Label}");
    }

    /// <summary>
    /// Writes the text to the stage file, through a new file renamed over it so a crash leaves the
    /// old or the new; refuses when the file changed on disk since the editor read it, unless told
    /// to <paramref name="overwrite"/>. The stage then reloads from the file, its checks with it.
    /// </summary>
    private void Save(bool overwrite)
    {
        var document = Document!;
        byte[] onDisk;
        try
        {
            onDisk = AssetFile.Read(document.FullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            onDisk = [];
            if (!overwrite)
            {
                Say($"{document.File}: cannot be read back before saving ({e.Message}); Ctrl+Shift+S writes it anyway");
                return;
            }
        }

        if (!document.Dirty && onDisk.AsSpan().SequenceEqual(document.Current.Bytes))
        {
            Say($"{document.File}: nothing to save");
            return;
        }

        if (!overwrite && !onDisk.AsSpan().SequenceEqual(document.Saved))
        {
            Say($"{document.File} was changed on disk since the editor read it: Ctrl+Shift+S writes the editor's text over it, F2 twice with no edits reads the file again");
            return;
        }

        try
        {
            SafeFile.Replace(document.FullPath, document.Current.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"{document.File}: cannot be written: {e.Message}; the edits are kept");
            return;
        }

        document.MarkSaved();
        Saved?.Invoke(document.File);
        RunBot(document);
        runtime.Scenes.Request(stageIndex);
        loadAsked = true;
        timeline.Record("reload", ("file", document.File));
        Say($"Saved {document.File}");
    }

    /// <summary>Starts the bot on the stage as <paramref name="document"/> was last saved, unless it ran on that already.</summary>
    private void RunBot(StageDocument document)
    {
        if (Bot is null || game.Stage(runtime) is not { } stage || (Bot.Stage == stage && botRanOn is not null && botRanOn.AsSpan().SequenceEqual(document.Saved)))
        {
            return;
        }

        botRanOn = document.Saved;
        Bot.Start(stage);
    }

    /// <summary>Asks for the stage to load from <paramref name="text"/>; the reason it would not load, or null.</summary>
    private string? Reload(DataDocument text)
    {
        if (runtime.Scenes.RequestText(stageIndex, text.Bytes.ToArray()) is { } refused)
        {
            return refused.Findings.FirstOrDefault()?.ToString() ?? refused.Message;
        }

        loadAsked = true;
        return null;
    }

    private void SceneLoaded(Scene scene)
    {
        var ours = loadAsked;
        loadAsked = false;
        if (scene.BuildIndex != stageIndex || Document is null)
        {
            if (On)
            {
                Leave();
                Say("Another scene loaded, so edit mode ended");
            }

            return;
        }

        if (!ours && On)
        {
            // Read from disk by something else (a live reload): the editor's text stays what it shows.
            Say(Reload(Document.Current) is { } problem ? $"The stage reloaded from its file, and the editor's text does not load: {problem}" : "The stage reloaded from its file; the editor's text is shown again");
        }

        liveByStart.Clear();
        startByLive.Clear();
        foreach (var (gameObject, node) in runtime.Scenes.ActiveSources)
        {
            liveByStart[node.Start] = gameObject;
            startByLive[gameObject] = node.Start;
        }

        if (On)
        {
            character?.PutBack(game, runtime);
        }

        RefreshInspector();
    }

    private void RefreshInspector()
    {
        var selected = Selected;
        var isCopy = Selection is not null && Document is not null && StageObjects.Node(Document.Current.Root, Selection)?.Get("prefab") is not null;
        Inspector.Show(selected, isCopy, startByLive.ContainsKey);
    }

    /// <summary>Whether <paramref name="gameObject"/> is made by the file's object at <paramref name="path"/>.</summary>
    private bool Makes(GameObject? gameObject, int[] path) => gameObject is not null && PathOf(gameObject) is { } at && at.SequenceEqual(path);

    private void FrameStage()
    {
        if (StagePicking.Bounds(StageRoots) is { } box)
        {
            Camera.FrameFromAbove(box.Min, box.Max, window.Width / (float)Math.Max(1, window.Height));
            Say("The whole stage from above");
        }
    }

    private void FrameSelection()
    {
        if (Selected is not { } live)
        {
            Say("Select something to frame first");
            return;
        }

        var box = StagePicking.Bounds([live]) ?? (live.Transform.Position - Vector3.One, live.Transform.Position + Vector3.One);
        Camera.Frame(box.Min, box.Max);
        Say($"Framed {live.Name}");
    }

    private HashSet<string> TakenNames() => StageEdits.Names(Document!.Current, p => Live(p)?.Name);

    private Palette ReadPalette()
    {
        if (palette is null)
        {
            var resource = game.EditorPalette;
            var path = resource is null ? null : runtime.Assets.ResolveInside(runtime.Assets.ResourcesFolder, resource);
            palette = path is null
                ? Palette.Empty($"{game.Name} names no palette for the editor")
                : Palette.Read(path, "Resources/" + resource);
            if (palette.Problem is { } problem)
            {
                Log.Warning(problem);
            }
        }

        return palette;
    }

    private string NameOf(int[] path) =>
        Live(path)?.Transform.GetPath()
        ?? string.Join("/", Enumerable.Range(1, path.Length).Select(n => StageObjects.Node(Document!.Current.Root, path[..n])?.Get("name")?.Text ?? "?"));

    private static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{DataText.Number(v.X)}, {DataText.Number(v.Y)}, {DataText.Number(v.Z)}]");

    private void Refuse(string label, string problem) => Say($"{label}: refused, the stage would not load: {problem}");

    private void Say(string message)
    {
        Status = message;
        if (message.Length > 0)
        {
            Log.Info($"Editor: {message}");
        }
    }

    /// <summary>
    /// A press of the left button: where, on what (its path in the file, its object, where it stood,
    /// locally and in the world), where the press met the level it is dragged on, and whether it
    /// has moved far enough to be a drag.
    /// </summary>
    private sealed record Drag(Vector2 Pressed, int[]? Path, GameObject? Target, Vector3 StartLocal, Vector3 StartWorld, Vector3? Grab, float Level, bool Moving = false);
}
