/*
 * Draws the level held by the LevelEditor and turns pointer input into calls on it. BuildBoard and
 * BuildTrainRow create a fixed set of views once, and RefreshBoard and RefreshTrainRow then show,
 * hide and place them for the level as it stands, so a change of size creates nothing. Cells count
 * from the lower left, and the board works in its own units; CellCentre and CellUnder convert to
 * and from screen points. Update follows a press from the cell it starts on to its release, which
 * ends with a full Refresh.
 */
using System.Globalization;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The editor's board: one view a cell, laid out for the board's size, the pointer's presses and drags on it, and the train row.</summary>
public sealed partial class EditorWindow
{
    /// <summary>The board's square, in reference units.</summary>
    public const float BOARD_SIZE = 1000;

    /// <summary>
    /// Trains past this number get no icon and are counted in the label at the row's end.
    /// </summary>
    private const int ROW_SLOTS = 14;

    /// <summary>
    /// The images of one cell. It draws only its right and lower rails; a join to the left or above
    /// is drawn by the neighbour on that side, so no join is drawn twice.
    /// </summary>
    private sealed class CellView
    {
        public UIImage? bed;
        public UIImage? right;
        public UIImage? down;
        public UIImage? hub;
        public UIImage? piece;
        public UIImage? marker;
        public UIImage? mark;
    }

    public UIRect? board;
    public UIImage? cursorImage;

    /// <summary>
    /// Indexed by x, then y, and sized for the largest board; cells outside the current size are
    /// hidden.
    /// </summary>
    private readonly CellView[,] _cells = new CellView[LevelEditor.MAX_SIDE, LevelEditor.MAX_SIDE];
    private readonly List<(UIImage Icon, UILabel Pause)> _row = new();
    private UILabel? _rowMore;
    private UIImage? _background;
    /// <summary>
    /// True from a press on the board until the release, or until a modal panel opens.
    /// </summary>
    private bool _dragging;
    private ResourcePackSetting? _pack;

    private static readonly Color Rail = Color.FromHex("#6B4A2B");
    private static readonly Color Bed = Color.FromHex("#E9DDBF");

    /// <summary>
    /// The passes are separate because later children are drawn on top. A rail reaches half a cell
    /// into its neighbour, and in a single pass the neighbour's bed, made later, would cover it.
    /// </summary>
    private void BuildBoard(GameObject o)
    {
        var b = UIKit.Placed("Board", o, Anchors.Top, new Vector2(0, -170), new Vector2(BOARD_SIZE, BOARD_SIZE));
        board = b.GetComponent<UIRect>();
        UIKit.Image(b, null, new Color(0, 0, 0, 0.12f));
        for (var x = 0; x < LevelEditor.MAX_SIDE; x++)
            for (var y = 0; y < LevelEditor.MAX_SIDE; y++)
            {
                var v = new CellView();
                v.bed = Piece(b, $"Bed {x} {y}", null, new Color(1, 1, 1, 0.08f));
                _cells[x, y] = v;
            }
        // Rails above every bed, markers above the rails.
        for (var x = 0; x < LevelEditor.MAX_SIDE; x++)
            for (var y = 0; y < LevelEditor.MAX_SIDE; y++)
            {
                var v = _cells[x, y];
                v.right = Piece(b, $"Right {x} {y}", null, Rail);
                v.down = Piece(b, $"Down {x} {y}", null, Rail);
                v.hub = Piece(b, $"Hub {x} {y}", null, Rail);
            }
        for (var x = 0; x < LevelEditor.MAX_SIDE; x++)
            for (var y = 0; y < LevelEditor.MAX_SIDE; y++)
            {
                var v = _cells[x, y];
                v.piece = Piece(b, $"Piece {x} {y}", null, Color.White);
                v.piece.preserveAspect = true;
                v.marker = Piece(b, $"Marker {x} {y}", null, Color.White);
                v.marker.preserveAspect = true;
                v.mark = Piece(b, $"Mark {x} {y}", "errorMark", Color.White);
                v.mark.preserveAspect = true;
            }
        cursorImage = Piece(b, "Cursor", "focusFrame", Color.White);
        cursorImage.imageType = ImageType.Sliced;
    }

    /// <summary>
    /// Makes a hidden image one unit in size, anchored at the board's lower left; Show gives it its
    /// real place. It takes no raycasts, since Update finds the cell from the pointer's position.
    /// </summary>
    private static UIImage Piece(GameObject parent, string name, string? sprite, Color colour)
    {
        var o = UIKit.Placed(name, parent, Anchors.BottomLeft, Vector2.Zero, Vector2.One);
        var image = UIKit.Image(o, sprite, colour);
        image.raycastTarget = false;
        o.SetActive(false);
        return image;
    }

    private void BuildTrainRow(GameObject o)
    {
        for (var i = 0; i < ROW_SLOTS; i++)
        {
            // The centres run from -494 to -494 + 13 * 76 = 494, so the full row is centred.
            // Changing ROW_SLOTS means changing the start or the step too.
            var slot = UIKit.Placed("Train" + i, o, Anchors.Top, new Vector2(-494 + i * 76, -1525), new Vector2(64, 64));
            slot.GetComponent<UIRect>()!.pivot = Anchors.Centre;
            var icon = UIKit.Image(slot, null);
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            var pause = UIKit.Placed("Pause", slot, Anchors.Bottom, new Vector2(0, -34), new Vector2(76, 30));
            var label = UIKit.Label(pause, "", 26, Color.White, bold: false);
            // The icon's object is the slot and the label is its child, so switching the icon's
            // object off hides both.
            _row.Add((icon, label));
            slot.SetActive(false);
        }
        var more = UIKit.Placed("More", o, Anchors.Top, new Vector2(500, -1525), new Vector2(80, 60));
        more.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        _rowMore = UIKit.Label(more, "", 34, Color.White);
    }

    private void RefreshTrainRow()
    {
        var items = new List<(TrainColors Colour, string Below)>();
        if (editor.SpawnType == BaseLevel.SpawnTypes.Random)
        {
            // A bag has no order, so it shows one icon for each colour it holds, with the count
            // below, such as "x3".
            foreach (var c in Enum.GetValues<TrainColors>())
                if (editor.BagCount(c) > 0) items.Add((c, "x" + editor.BagCount(c).ToString(CultureInfo.InvariantCulture)));
        }
        else
        {
            // In a fixed order each train shows the pause before it, such as "1.5s"; the first
            // one's is left blank.
            for (var i = 0; i < editor.Order.Count; i++)
                items.Add((editor.Order[i].Colour, i == 0 ? "" : editor.Order[i].Pause.ToString("0.#", CultureInfo.InvariantCulture) + "s"));
        }
        // Runs over the slots and not the items, so slots left from a longer list are hidden.
        for (var i = 0; i < _row.Count; i++)
        {
            var (icon, label) = _row[i];
            var shown = i < items.Count;
            icon.GameObject.SetActive(shown);
            if (!shown) continue;
            // The sprite's name is built from the enum name, so the TrainColors names must match
            // the atlas.
            icon.sprite = Scene.Resources.Load<Sprite>($"Stations/atlas#{items[i].Colour}_up");
            label.text = items[i].Below;
        }
        if (_rowMore != null)
        {
            // The overflow count comes first: 17 trains in 14 slots give "+3". Otherwise a bag
            // shows its shortest pause and an order shows nothing.
            _rowMore.text = items.Count > _row.Count ? "+" + (items.Count - _row.Count).ToString(CultureInfo.InvariantCulture)
                : editor.SpawnType == BaseLevel.SpawnTypes.Random ? $"{editor.MinPause.ToString("0.#", CultureInfo.InvariantCulture)}s" : "";
        }
    }

    /// <summary>The side of one cell in reference units, for the board's current size.</summary>
    public float CellSize => MathF.Min(BOARD_SIZE / editor.Width, BOARD_SIZE / editor.Height);

    // Where cell (0, 0)'s lower left corner sits in the board's square.
    private Vector2 Origin => new((BOARD_SIZE - CellSize * editor.Width) / 2, (BOARD_SIZE - CellSize * editor.Height) / 2);

    private void RefreshBoard()
    {
        _pack = PlayerLevelFlow.CurrentPack(_controller);
        var c = CellSize;
        // A board of 5 by 4 has cells of min(200, 250) = 200 and starts at (0, 100), centred in
        // the square.
        var origin = Origin;
        // Only a failed proof marks cells, and reasons without a cell are left out.
        var marks = proof is { solvable: false } p ? p.reasons.Where(r => r.Cell != null).Select(r => r.Cell!.Value).ToHashSet() : [];
        for (var x = 0; x < LevelEditor.MAX_SIDE; x++)
            for (var y = 0; y < LevelEditor.MAX_SIDE; y++)
            {
                var v = _cells[x, y];
                var inside = x < editor.Width && y < editor.Height;
                var at = origin + new Vector2(x * c, y * c);
                // Testing inside first keeps HasCell from being asked about cells beyond the
                // board.
                var has = inside && editor.HasCell(x, y);
                Show(v.bed!, inside, at, new Vector2(c, c), 0.04f);
                v.bed!.color = has ? Bed : new Color(1, 1, 1, 0.08f);
                var bar = c * 0.2f;
                // With cells of 200 the bar is 40 thick and runs from this cell's middle, 100, to
                // the right neighbour's middle, 300.
                Show(v.right!, has && editor.Joined(x, y, CellSides.Right), at + new Vector2(c / 2, (c - bar) / 2), new Vector2(c, bar), 0);
                // Starts half a cell below this cell's lower edge, at the lower neighbour's
                // middle, and ends at this cell's middle.
                Show(v.down!, has && editor.Joined(x, y, CellSides.Bottom), at + new Vector2((c - bar) / 2, -c / 2), new Vector2(bar, c), 0);
                // Fills the square where the bars meet, so a bend has no notch and a cell with no
                // joins still shows some rail.
                Show(v.hub!, has, at + new Vector2((c - bar) / 2, (c - bar) / 2), new Vector2(bar, bar), 0);

                Sprite? piece = null;
                // A station's sprite goes before a start's. A start takes the upward sprite if
                // joined at the top, then the downward one if joined below, else the horizontal
                // one.
                if (has && editor.StationAt(x, y) is { } colour) piece = Scene.Resources.Load<Sprite>($"Stations/atlas#{colour}_up");
                else if (has && editor.IsStart(x, y)) piece = editor.Joined(x, y, CellSides.Top) ? _pack?.spawnPointUp
                    : editor.Joined(x, y, CellSides.Bottom) ? _pack?.spawnPointDown : _pack?.spawnPointHorizontal;
                v.piece!.sprite = piece;
                // With no station, no start or no pack there is no sprite, and the image is
                // hidden.
                Show(v.piece, piece != null, at, new Vector2(c, c), 0.05f);
                // The game turns a tile joined three or four ways into a switch with its marker.
                v.marker!.sprite = _pack?.railsCrossMarker;
                Show(v.marker, has && editor.IsSwitch(x, y), at, new Vector2(c, c), 0.12f);
                Show(v.mark!, inside && marks.Contains((x, y)), at, new Vector2(c, c), 0.1f);
            }
        // The negative inset makes the frame larger than its cell: 224 around a cell of 200.
        if (cursorImage != null) Show(cursorImage, true, origin + new Vector2(editor.cursorX * c, editor.cursorY * c), new Vector2(c, c), -0.06f);
    }

    /// <summary>
    /// Places an image with its lower left corner at the given point, drawn in on each side by a
    /// fraction of its size: 0.04 of 200 leaves 184. A hidden image keeps its old place until it is
    /// shown again.
    /// </summary>
    private static void Show(UIImage image, bool shown, Vector2 at, Vector2 size, float inset)
    {
        image.GameObject.SetActive(shown);
        if (!shown) return;
        var rect = image.GetComponent<UIRect>()!;
        var pad = size * inset;
        rect.anchoredPosition = at + pad;
        rect.sizeDelta = size - 2 * pad;
    }

    /// <summary>The screen point at the middle of a cell, as laid out now (for tests and the cursor).</summary>
    public Vector2 CellCentre(int x, int y)
    {
        // BuildBoard must have run. k is screen units per board unit, and y is taken from YMax
        // because the board's rows count upwards while screen y grows downwards.
        var r = board!.ScreenRect;
        var k = r.Width / BOARD_SIZE;
        var local = Origin + new Vector2((x + 0.5f) * CellSize, (y + 0.5f) * CellSize);
        return new Vector2(r.X + local.X * k, r.YMax - local.Y * k);
    }

    // The cell under a screen point, or null off the board.
    private (int X, int Y)? CellUnder(Vector2 screen, bool clamp = false)
    {
        if (board == null) return null;
        var r = board.ScreenRect;
        var k = r.Width / BOARD_SIZE;
        var local = new Vector2((screen.X - r.X) / k, (r.YMax - screen.Y) / k) - Origin;
        // Floor, not a plain cast: just left of the board -0.4 becomes -1 and is refused, where a
        // cast would give column 0.
        var x = (int)MathF.Floor(local.X / CellSize);
        var y = (int)MathF.Floor(local.Y / CellSize);
        // A drag that leaves the board goes on along the nearest edge cell.
        if (clamp) return (Math.Clamp(x, 0, editor.Width - 1), Math.Clamp(y, 0, editor.Height - 1));
        return x >= 0 && y >= 0 && x < editor.Width && y < editor.Height ? (x, y) : null;
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (ModalPanel.AnyOpen(Scene) || board == null)
        {
            _dragging = false;
            return;
        }
        // Uses the point where the press began, as the pointer may have moved since. A press off
        // the board starts no drag, even if the pointer then moves onto it.
        if (input.PressedThisFrame && CellUnder(input.PressPosition) is { } pressed)
        {
            _dragging = true;
            editor.Press(pressed.X, pressed.Y);
        }
        else if (_dragging && input.IsHeld && CellUnder(input.Position, clamp: true) is { } over)
        {
            editor.DragTo(over.X, over.Y);
            RefreshBoard();
        }
        // Not an else, so a press and release within one frame still ends the stroke. The test of
        // IsHeld ends it too when no release was reported.
        if (_dragging && (input.ReleasedThisFrame || !input.IsHeld))
        {
            _dragging = false;
            editor.Release();
            Refresh();
        }
    }
}
