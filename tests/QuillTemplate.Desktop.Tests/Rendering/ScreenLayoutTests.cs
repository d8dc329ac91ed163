using QuillTemplate.Desktop.Reporting;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// Every screen of the game as built, at window sizes from a small phone to an ultra-wide monitor,
/// measured as the report measures it: the screens lie inside the window, no control covers
/// another of its screen or the level label, and every label is readable and fits its rectangle,
/// the coin counters with ten digits. A screen opened over another shades it, so controls of two
/// screens are never pressed together and are not compared.
/// </summary>
public sealed class ScreenLayoutTests
{
    private const float SmallestText = 12;
    private const string TenDigits = "1234567890";

    private static readonly (int Width, int Height)[] Windows = [(360, 640), (540, 960), (1080, 1920), (906, 1000), (1280, 1024), (800, 600), (1280, 720), (1920, 1080), (2560, 1080)];

    private static readonly string[] CoinCounters = ["GameCanvas/HudCoins/CoinCountText", "LoginCanvas/CoinCounter"];

    public static TheoryData<int, int, string> Cases()
    {
        var cases = new TheoryData<int, int, string>();
        foreach (var (width, height) in Windows)
        {
            foreach (var screen in ScreenTour.Screens)
            {
                cases.Add(width, height, screen);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_screen_is_whole_readable_and_its_controls_apart(int width, int height, string screen) => CheckLayout(width, height, screen, stages: null);

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_debug_stage_list_of_forty_stages_is_whole_readable_and_apart(int width, int height) => CheckLayout(width, height, "DebugStageList", stages: 40);

    private static void CheckLayout(int width, int height, string screen, int? stages)
    {
        using var tour = new ScreenTour(width, height, screen, stages);
        if (stages is { } count)
        {
            Assert.Equal(count, tour.Host.Runtime.FindByPath("Dropdown List/List").Single().Transform.Children.Count);
        }

        foreach (var counter in CoinCounters.SelectMany(tour.Host.Runtime.FindByPath))
        {
            counter.GetComponent<Text>()!.Value = TenDigits;
        }

        var ui = UiElements.Collect(tour.Host.Runtime, tour.Area);
        var faults = new List<string>();
        foreach (var element in ui)
        {
            if ((element.IsControl || element.Kind == "text") && (element.X < -0.5f || element.Y < -0.5f || element.Right > width + 0.5f || element.Bottom > height + 0.5f))
            {
                faults.Add($"{element.Path} [{element.X:0}, {element.Y:0}, {element.Width:0}, {element.Height:0}] is not inside the window");
            }

            if (element.Kind == "text")
            {
                CheckText(element, faults);
            }
        }

        var controls = ui.Where(e => e.IsControl).ToList();
        var levelLabel = ui.Where(e => e.Path == "GameCanvas/StageNumText");
        for (var i = 0; i < controls.Count; i++)
        {
            // An open drop-down list is drawn over everything while it is open, the level label too.
            var overLevel = IsOpenList(controls[i]) ? [] : levelLabel;
            foreach (var other in controls.Skip(i + 1).Where(c => SameScreen(controls[i], c)).Concat(overLevel))
            {
                if (Overlap(controls[i], other) > 1 && !Related(controls[i], other))
                {
                    faults.Add($"{controls[i].Path} and {other.Path} overlap");
                }
            }
        }

        Assert.True(faults.Count == 0, $"{screen}{(stages is null ? "" : $" of {stages} stages")} in a {width}x{height} window:\n" + string.Join("\n", faults));
    }

    public static TheoryData<int, int> WindowSizes()
    {
        var sizes = new TheoryData<int, int>();
        foreach (var (width, height) in Windows)
        {
            sizes.Add(width, height);
        }

        return sizes;
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_splash_picture_keeps_its_shape_and_covers_the_window(int width, int height)
    {
        using var tour = new ScreenTour(width, height, "Splash");
        var picture = Assert.Single(tour.Host.Runtime.FindByPath("SplashCanvas/SplashImage"));
        var sprite = picture.GetComponent<Image>()!.Sprite!;

        var quad = ((RectTransform)picture.Transform).GetScreenQuad()!.Value;
        var centre = tour.Area.ToWindow(quad.Center);

        Assert.Equal((float)sprite.Width / sprite.Height, quad.Size.X / quad.Size.Y, 2);
        Assert.True(quad.Size.X >= width - 0.5f && quad.Size.Y >= height - 0.5f, $"the picture is {quad.Size} in a window of {width}x{height}");
        Assert.Equal(width / 2f, centre.X, 0);
        Assert.Equal(height / 2f, centre.Y, 0);
    }

    public static TheoryData<int, int, string> ModalScreens()
    {
        var cases = new TheoryData<int, int, string>();
        foreach (var (width, height) in Windows)
        {
            foreach (var screen in new[] { "Login", "Clear", "Failed", "Pause", "Stages", "Settings", "Skins" })
            {
                cases.Add(width, height, screen);
            }
        }

        return cases;
    }

    /// <summary>A screen over the game dims all of it, the world beside the play area too, not a column in the middle.</summary>
    [Theory]
    [MemberData(nameof(ModalScreens))]
    public void A_screen_over_the_game_shades_the_whole_window(int width, int height, string screen)
    {
        using var tour = new ScreenTour(width, height, screen);

        var shades = UiElements.Collect(tour.Host.Runtime, tour.Area).Where(e => e.Object.Name == "Shade").ToList();

        Assert.True(shades.Count > 0, $"No shade is drawn on the {screen} screen");
        Assert.All(shades, shade => Assert.True(
            MathF.Abs(shade.X) <= 0.5f && MathF.Abs(shade.Y) <= 0.5f && MathF.Abs(shade.Width - width) <= 0.5f && MathF.Abs(shade.Height - height) <= 0.5f,
            $"{shade.Path} is [{shade.X:0.#}, {shade.Y:0.#}, {shade.Width:0.#}, {shade.Height:0.#}] in a {width}x{height} window"));
    }

    /// <summary>
    /// A screen over the game stands in the middle of the window: its controls and labels within the
    /// play area's column, its largest piece (the panel, the wheel) centred on the window, however
    /// wide the window. (A turned piece, the wheel, is measured by the box around it, which may reach
    /// past a narrow window's edges while the disc does not.)
    /// </summary>
    [Theory]
    [MemberData(nameof(ModalScreens))]
    public void A_screen_over_the_game_stands_centred_in_the_play_areas_column(int width, int height, string screen)
    {
        using var tour = new ScreenTour(width, height, screen);
        var canvas = $"{screen}Canvas/";

        var pieces = UiElements.Collect(tour.Host.Runtime, tour.Area).Where(e => e.Path.StartsWith(canvas, StringComparison.Ordinal) && e.Object.Name != "Shade").ToList();

        Assert.True(pieces.Count > 0, $"Nothing of the {screen} screen is drawn");
        var (left, right) = (tour.Area.X - 0.5f, tour.Area.X + tour.Area.Width + 0.5f);
        Assert.All(pieces.Where(p => p.IsControl || p.Kind == "text"), piece => Assert.True(piece.X >= left && piece.Right <= right,
            $"{piece.Path} [{piece.X:0.#}, {piece.Y:0.#}, {piece.Width:0.#}, {piece.Height:0.#}] lies outside the play area's column {tour.Area.X}..{tour.Area.X + tour.Area.Width} of a {width}x{height} window"));
        var panel = pieces.MaxBy(p => p.Width * p.Height)!;
        Assert.True(MathF.Abs(panel.X + (panel.Width / 2) - (width / 2f)) <= 1, $"{panel.Path} [{panel.X:0.#}, {panel.Width:0.#} wide] is not centred in a {width}x{height} window");
    }

    private static void CheckText(UiElement element, List<string> faults)
    {
        var text = element.Object.GetComponent<Text>()!;
        if (element.FontSize < SmallestText)
        {
            faults.Add($"{element.Path} '{text.Value}' is {element.FontSize:0.#} px high");
        }

        // A turned label (the wheel's amounts) is measured by the wheel it sits on.
        if (((RectTransform)element.Object.Transform).GetScreenQuad() is not { Rotation: 0 } quad)
        {
            return;
        }

        var widest = text.Value.Split('\n').Max(line => FontWidths.Shipped.Width(line, element.FontSize));
        if (widest > quad.Size.X + 1)
        {
            faults.Add($"{element.Path} '{text.Value}' is {widest:0} px wide in a rectangle of {quad.Size.X:0} px");
        }
    }

    private static float Overlap(UiElement a, UiElement b) =>
        Math.Max(0, Math.Min(a.Right, b.Right) - Math.Max(a.X, b.X)) * Math.Max(0, Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Y, b.Y));

    /// <summary>A control inside another (a drop-down's list rows, a toggle's box) belongs to it.</summary>
    private static bool Related(UiElement a, UiElement b) => a.Object.Transform.IsChildOf(b.Object.Transform) || b.Object.Transform.IsChildOf(a.Object.Transform);

    private static bool IsOpenList(UiElement element) => element.Object.Transform.Root.GameObject.GetComponent<Canvas>()?.SortOrder == Canvas.MaxSortOrder;

    /// <summary>Two controls on the same layer; an open drop-down list is a layer of its own over the panel it opened from.</summary>
    private static bool SameScreen(UiElement a, UiElement b) => a.Object.GetComponentInParent<Canvas>() == b.Object.GetComponentInParent<Canvas>();
}
