using System.Globalization;
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// The stage select: a modal panel with every stage as a tile (see <see cref="StageTile"/>) a page
/// at a time, locked past the stage after the highest reached. It opens from the pause overlay in
/// its place, or straight from the heads-up display's STAGES button, which pauses the game first.
/// A tile loads its stage and plays it; BACK (Escape, a gamepad's B) returns to the pause overlay,
/// and resuming the game closes the panel too (see <see cref="PauseScreen"/>). It sits on an object
/// that stays active, so its buttons are heard while the panel is hidden.
/// </summary>
public sealed class StageSelectMenu : PauseScreen
{
    [Designer]
    private GameObject stagesCanvas = null!;

    /// <summary>Where the tiles of a page lie, in rows from the top left.</summary>
    [Designer]
    private RectTransform grid = null!;

    [Designer]
    private StageTile tilePrefab = null!;

    [Designer]
    private int columns = 4;

    [Designer]
    private int rows = 5;

    /// <summary>The space between two tiles, in canvas units.</summary>
    [Designer]
    private float spacing = 30;

    [Designer]
    private Button previousPageButton = null!;

    [Designer]
    private Button nextPageButton = null!;

    [Designer]
    private Text pageText = null!;

    private readonly List<StageTile> tiles = [];
    private int page;

    private int PageSize => Math.Max(1, columns * rows);

    private int Pages => Math.Max(1, (StageTransManager.i.lastStageNum + PageSize - 1) / PageSize);

    protected override GameObject ScreenCanvas => stagesCanvas;

    protected override void Awake()
    {
        base.Awake();
        previousPageButton.OnClick.AddListener(() => TurnPage(-1, previousPageButton, nextPageButton));
        nextPageButton.OnClick.AddListener(() => TurnPage(1, nextPageButton, previousPageButton));
    }

    /// <summary>Shows the page of the current stage, with the keyboard focus on its tile.</summary>
    protected override void OnOpen()
    {
        ShowPage((StageTransManager.i.CurrentStageNum - 1) / PageSize);
        tiles.Find(t => t.StageNum == StageTransManager.i.CurrentStageNum)?.Button.Select();
    }

    /// <summary>Turns <paramref name="by"/> pages; a page button pressed by keys that has no page left its way gives the focus to the other one.</summary>
    private void TurnPage(int by, Button pressed, Button other)
    {
        var focused = pressed.IsSelected;
        ShowPage(page + by);
        if (focused && !pressed.Interactable)
        {
            other.Select();
        }
    }

    private void ShowPage(int wanted)
    {
        page = Math.Clamp(wanted, 0, Pages - 1);
        var first = (page * PageSize) + 1;
        var count = Math.Min(PageSize, StageTransManager.i.lastStageNum - first + 1);
        var highest = ProgressData.i.highestStageNum;
        for (var i = 0; i < PageSize; i++)
        {
            var tile = i < tiles.Count ? tiles[i] : AddTile(i);
            tile.GameObject.SetActive(i < count);
            if (i < count)
            {
                var stageNum = first + i;
                tile.Show(stageNum, ProgressData.i.Stage(stageNum), stageNum > highest + 1);
            }
        }

        var paged = Pages > 1;
        previousPageButton.GameObject.SetActive(paged);
        nextPageButton.GameObject.SetActive(paged);
        previousPageButton.Interactable = page > 0;
        nextPageButton.Interactable = page < Pages - 1;
        pageText.Value = paged ? string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {Pages}") : "";
    }

    /// <summary>The tile in slot <paramref name="slot"/> of every page, placed in its row and column.</summary>
    private StageTile AddTile(int slot)
    {
        var tile = GameObject.Instantiate(tilePrefab, grid);
        var rect = (RectTransform)tile.Transform;
        var size = rect.SizeDelta;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(slot % columns * (size.X + spacing), -(slot / columns * (size.Y + spacing)));
        tile.Button.OnClick.AddListener(() => Choose(tile.StageNum));
        tiles.Add(tile);
        return tile;
    }

    private void Choose(int stageNum)
    {
        Hide();
        Application.Resume();
        StageTransManager.i.CurrentStageNum = stageNum;
        StageTransManager.i.ReLoadStage();
    }
}
