using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The keyboard side of the game window: Esc, Space and P pause and resume, R restarts, Enter goes on;
/// Tab and the arrows move a focus ring from switch to switch in board order (top row first, left to
/// right), Enter turns the focused switch, and with the numbers shown the digits 1–9 turn switches by number.
/// </summary>
public sealed partial class GameWindow
{
    public UIRect? focusRing;
    public GameObject? numberTemplate;

    private Rails? _focused;

    // The shown board's switches in board order, worked out once per board: the numbers are placed every frame.
    private readonly List<Rails> _boardOrder = new();
    private Rails[]? _boardOrderOf;

    /// <summary>The profile's "show numbers" choice; N switches it.</summary>
    public static bool ShowSwitchNumbers => UserDBManager.user?.Current.showSwitchNumbers ?? false;

    public Rails? FocusedSwitch => _focused is { IsDestroyed: false } ? _focused : null;

    /// <summary>The level's switches in board order: top row first, each row left to right.</summary>
    public static List<Rails> SwitchesInBoardOrder(BaseLevel? level)
    {
        if (level?.railsGrid is not { IsDestroyed: false } grid) return new List<Rails>();
        // The tile's shape first: a tile that is no switch copies no marker to be asked about it.
        return grid.railsArray.Where(r => r is { IsDestroyed: false } && r.nearRails.Count >= 3 && r.crossMarker != null)
            .OrderByDescending(r => r.Cell.Y).ThenBy(r => r.Cell.X).ToList();
    }

    private List<Rails> BoardOrder(BaseLevel? level)
    {
        // A board built again has new tiles in a new array.
        var tiles = level?.railsGrid is { IsDestroyed: false } grid ? grid.railsArray : null;
        if (ReferenceEquals(tiles, _boardOrderOf)) return _boardOrder;
        _boardOrderOf = tiles;
        _boardOrder.Clear();
        _boardOrder.AddRange(SwitchesInBoardOrder(level));
        return _boardOrder;
    }

    // The keyboard reaches the board exactly when the mouse would: no modal panel over it, a level in play.
    private bool BoardTakesInput => IsPlaying && !ModalPanel.AnyOpen(Scene);

    public override bool HandleKey(Key key)
    {
        // The panel on top takes the keys: the rank pop-up, then rate-us, then the level list.
        if (Rank is { IsPopUpShown: true } rank) return rank.HandleKey(key);
        if (RateUs is { IsOpen: true } rate) return rate.HandleKey(key);
        if (LevelList is { IsOpen: true } list) return list.HandleKey(key);
        if (HandleKeyPanels(key)) return true;
        switch (key)
        {
            case Key.Back:
                if (pauseWidget?.ActiveSelf ?? false) OnPauseButtonClicked();
                else if (IsPlaying) OnPauseButtonClicked();
                return true;
            case Key.Space or Key.P:
                if ((pauseWidget?.ActiveSelf ?? false) || IsPlaying) OnPauseButtonClicked();
                return true;
            case Key.R:
                OnButtonResetClicked();
                return true;
            case Key.N:
                if (UserDBManager.user?.Current is { } user)
                {
                    user.showSwitchNumbers = !user.showSwitchNumbers;
                    user.Save();
                }
                return true;
            case Key.Enter:
                if (IsNextLevelShown) OnButtonNextLevelClicked();
                else if (noMoreLifeWidget is { GameObject.ActiveSelf: true } panel) panel.OnButtonLoseProgressClicked();
                else if (pauseWidget?.ActiveSelf ?? false) OnPauseButtonClicked();
                else if (FocusedSwitch is { } focused) Turn(focused);
                return true;
            case Key.L:
                OnButtonLevelListClicked();
                return true;
            case Key.Tab:
                MoveFocus(Scene.Input.ShiftHeld ? -1 : 1);
                return true;
            case Key.Up or Key.Down or Key.Left or Key.Right:
                MoveFocus(key);
                return true;
            case >= Key.Digit1 and <= Key.Digit9:
                var switches = BoardOrder(_controller?.currentLevel);
                var n = key - Key.Digit1;
                if (ShowSwitchNumbers && n < switches.Count)
                {
                    _focused = switches[n];
                    Turn(switches[n]);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>Turns a switch as a click on its marker does; nothing while the board takes no input or the switch still folds in.</summary>
    public bool Turn(Rails rails)
    {
        if (!BoardTakesInput || rails.crossMarker is not { } marker || !marker.GameObject.ActiveInHierarchy) return false;
        marker.Press();
        return true;
    }

    private void MoveFocus(int step)
    {
        if (!BoardTakesInput) return;
        var switches = BoardOrder(_controller?.currentLevel);
        if (switches.Count == 0) return;
        var at = FocusedSwitch is { } f ? IndexOf(switches, f) : -1;
        _focused = at < 0 ? switches[step > 0 ? 0 : ^1] : switches[((at + step) % switches.Count + switches.Count) % switches.Count];
    }

    // By reference: the list's own search would make the equality comparer of its type at the first Tab of a run.
    private static int IndexOf(List<Rails> switches, Rails rails)
    {
        for (var i = 0; i < switches.Count; i++)
            if (ReferenceEquals(switches[i], rails)) return i;
        return -1;
    }

    // To the nearest switch that lies that way, straight lines before diagonals.
    private void MoveFocus(Key direction)
    {
        if (!BoardTakesInput) return;
        var switches = BoardOrder(_controller?.currentLevel);
        if (switches.Count == 0) return;
        if (FocusedSwitch is not { } from)
        {
            _focused = switches[0];
            return;
        }
        var dir = direction switch { Key.Up => new Vector2(0, 1), Key.Down => new Vector2(0, -1), Key.Left => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        Rails? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in switches)
        {
            var d = new Vector2(s.Cell.X - from.Cell.X, s.Cell.Y - from.Cell.Y);
            var along = Vector2.Dot(d, dir);
            if (along <= 0) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best != null) _focused = best;
    }

    private void ClearFocus() => _focused = null;

    private void UpdateFocus()
    {
        if (Overlay == null) return;
        var onBoard = IsPlaying && !(completeWidget?.ActiveSelf ?? false);
        // The order is worked out while the board folds in, rather than at the first key in play.
        var order = onBoard ? BoardOrder(_controller?.currentLevel) : null;
        Overlay.Follow(onBoard ? FocusedSwitch : null, order != null && ShowSwitchNumbers ? order : Array.Empty<Rails>());
    }
}
