using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The game window's top panel: pause, restart and help, the level title and the progress blocks, each block
/// coloured a second after its train left.
/// </summary>
public sealed class TopPanel : Behaviour
{
    public UIButton? pauseButton;
    public GameObject? goal;

    /// <summary>Levels up to this index show the goal line.</summary>
    public const int GOAL_LINE_LEVELS = 3;
    public UIButton? restartButton;
    public UIButton? helpButton;
    public UIButton? levelListButton;
    public UIButton? settingsButton;
    public UILabel? title;
    public BlockProgressBar? progressBar;
    public CanvasGroup? input;

    private GameController? _controller;

    // Kept here and stepped every frame, where a routine per train would allocate.
    private readonly List<PendingBlock> _pendingBlocks = new(8);

    private struct PendingBlock
    {
        public BaseLevel? level;
        public int progress;
        public Color color;
        public double waited;
        public long frame;
    }

    public static TopPanel Build(GameObject window, GameWindow game, HelpPanel help, GameController? controller)
    {
        var top = UIKit.Placed("TopPanel", window, Anchors.Top, Vector2.Zero, new Vector2(0, GameWindow.TOP_PANEL_HEIGHT));
        var rect = top.GetComponent<UIRect>()!;
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        var panel = top.AddComponent<TopPanel>();
        panel._controller = controller;
        panel.input = top.AddComponent<CanvasGroup>();
        var band = UIKit.Placed("Band", top, Anchors.Top, Vector2.Zero, new Vector2(0, 210 + KeyBar.ROW_HEIGHT + 20));
        var bandRect = band.GetComponent<UIRect>()!;
        bandRect.anchorMin = new Vector2(0, 1);
        bandRect.anchorMax = new Vector2(1, 1);
        UIKit.Image(band, null, new Color(0, 0, 0, 0.28f)).raycastTarget = false;

        // Three round buttons on the left, two on the right: the title takes what is left between them.
        panel.pauseButton = UIKit.RoundButton(top, "Pause", "Blue", "iconPause", Anchors.TopLeft, new Vector2(24, -36), 130, game.OnPauseButtonClicked);
        panel.levelListButton = UIKit.RoundButton(top, "LevelList", "Green", "iconList", Anchors.TopLeft, new Vector2(166, -36), 130, game.OnButtonLevelListClicked);
        panel.settingsButton = UIKit.RoundButton(top, "Settings", "Blue", "iconSettings", Anchors.TopLeft, new Vector2(308, -36), 130, game.OnButtonSettings);
        panel.restartButton = UIKit.RoundButton(top, "Restart", "Orange", "iconRestart", Anchors.TopRight, new Vector2(-24, -36), 130, game.OnButtonResetClicked);
        panel.helpButton = UIKit.RoundButton(top, "Help", "Blue", "iconHelp", Anchors.TopRight, new Vector2(-166, -36), 130, help.Open);

        var title = UIKit.Placed("Title", top, Anchors.Top, new Vector2(70, -35), new Vector2(330, 140));
        panel.title = UIKit.Label(title, "", 76);
        panel.title.shadowColor = new Color(0, 0, 0, 0.4f);
        title.AddComponent<LocalizedItem>().textField = panel.title;
        panel.progressBar = BuildBlocks(top);
        // The goal in one line for a new player, under the blocks and above the board.
        var goal = UIKit.Placed("Goal", top, Anchors.Top, new Vector2(0, -284 - KeyBar.ROW_HEIGHT - 20), new Vector2(1010, 50));
        goal.GetComponent<UIRect>()!.pivot = Anchors.Top;
        UIKit.Image(goal, "toggleTrack", new Color(0, 0, 0, 0.4f), sliced: true).raycastTarget = false;
        var goalText = UIKit.Stretched("Text", goal);
        goalText.GetComponent<UIRect>()!.sizeDelta = new Vector2(-40, -8);
        UIKit.Text(goalText, "goal_line", 38);
        panel.goal = goal;
        goal.SetActive(false);
        return panel;
    }

    private static BlockProgressBar BuildBlocks(GameObject top)
    {
        // Under the key row.
        var blocks = UIKit.Placed("ProgressBlocks", top, Anchors.Top, new Vector2(0, -228 - KeyBar.ROW_HEIGHT - 20), new Vector2(0, 80));
        var blocksRect = blocks.GetComponent<UIRect>()!;
        blocksRect.anchorMin = new Vector2(0, 1);
        blocksRect.anchorMax = new Vector2(1, 1);
        blocksRect.sizeDelta = new Vector2(-120, 80);
        var backing = UIKit.Placed("Backing", blocks, Anchors.Centre, Vector2.Zero, new Vector2(200, 84));
        backing.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(backing, "toggleTrack", new Color(0, 0, 0, 0.28f), sliced: true).raycastTarget = false;
        var container = UIKit.Stretched("Blocks", blocks);
        var template = UIKit.Placed("Block", blocks, Anchors.Centre, Vector2.Zero, new Vector2(64, 50));
        template.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(template, "blockFilled").raycastTarget = false;
        var bar = blocks.AddComponent<BlockProgressBar>();
        bar.container = container;
        bar.blockPrefab = template.GetComponent<UIImage>();
        bar.background = backing.GetComponent<UIRect>();
        return bar;
    }

    /// <summary>Colours block <paramref name="progress"/> of the current attempt a second from the next frame on, as a routine's wait would.</summary>
    public void QueueBlock(int progress, Color color)
        => _pendingBlocks.Add(new PendingBlock { level = _controller?.currentLevel, progress = progress, color = color, frame = Time.FrameCount });

    /// <summary>One frame of the blocks' wait; stepped from the window manager's frame, so a block finishes while the window is hidden.</summary>
    public void StepBlocks()
    {
        for (var i = 0; i < _pendingBlocks.Count; i++)
        {
            var block = _pendingBlocks[i];
            if (block.frame == Time.FrameCount) continue;
            block.waited += Time.DeltaTime;
            if (block.waited < 1 - 1e-5)
            {
                _pendingBlocks[i] = block;
                continue;
            }
            _pendingBlocks.RemoveAt(i--);
            ColourBlock(block.level, block.progress, block.color);
        }
    }

    private void ColourBlock(BaseLevel? level, int progress, Color color)
    {
        // A block of an attempt that has been replaced meanwhile would colour the new attempt's bar.
        if (level != _controller?.currentLevel) return;
        progressBar?.SetProgress(progress, color);
        if (progress == 1) AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TrainStart);
    }
}
