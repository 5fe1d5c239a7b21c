/*
 * Shows the player's totals and a bar chart of best times in a layer over the menu. Build creates
 * the rows and an empty chart once and leaves the layer hidden. Open merely activates it: OnEnable
 * then calls Refresh, which reads the statistics, fills the labels and has LayOutChart arrange the
 * bars. Bars are made on demand, kept in a list and reused at each later opening.
 */
using System.Globalization;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The statistics over the menu: levels completed, play time, mistakes, helps, the rank, and a bar chart of the best times of the last 30 completed levels.</summary>
public sealed class StatisticsPanel : Behaviour
{
    public const float CHART_WIDTH = 820;
    public const float CHART_HEIGHT = 420;

    public UILabel? levelsValue;
    public UILabel? playTimeValue;
    public UILabel? mistakesValue;
    public UILabel? helpsValue;
    public UILabel? rankValue;
    public UILabel? chartLongest;
    public GameObject? chartEmpty;
    public UIButton? closeButton;

    private readonly List<UIImage> _bars = new();
    private GameObject? _chart;
    /// <summary>
    /// False while Build is still wiring the parts, so that an OnEnable during that time reads no
    /// statistics.
    /// </summary>
    private bool _built;

    /// <summary>
    /// Holds the hidden spare bars too, so its count can exceed the number of levels on the chart.
    /// </summary>
    public IReadOnlyList<UIImage> Bars => _bars;

    /// <summary>
    /// The figures last read; null until the first Refresh.
    /// </summary>
    public PlayerStatistics? Shown { get; private set; }

    public bool IsOpen => GameObject.ActiveInHierarchy;

    public static StatisticsPanel Build(GameObject window)
    {
        var layer = ModalPanel.Create("StatisticsPanel", window, 0.7f).GameObject;
        var stats = layer.AddComponent<StatisticsPanel>();
        var panel = UIKit.Panel(layer, "Panel", "Green", "stats_title", new Vector2(960, 1420));
        stats.closeButton = UIKit.RoundButton(panel, "Close", "Red", "iconClose", Anchors.TopRight, new Vector2(20, 60), 130, stats.Close);
        stats.levelsValue = Row(panel, 0, "stats_levels");
        stats.playTimeValue = Row(panel, 1, "stats_play_time");
        stats.mistakesValue = Row(panel, 2, "stats_mistakes");
        stats.helpsValue = Row(panel, 3, "stats_helps");
        stats.rankValue = Row(panel, 4, "stats_rank");
        // The rank is shown by a text id, not a number, so its label gets a LocalizedItem, which
        // Refresh looks up to set the name.
        stats.rankValue.GameObject.AddComponent<LocalizedItem>().textField = stats.rankValue;

        var caption = UIKit.Placed("ChartCaption", panel, Anchors.Top, new Vector2(0, -730), new Vector2(840, 60));
        UIKit.Text(caption, "stats_chart", 38, new Color(0.25f, 0.3f, 0.38f));
        var chart = stats._chart = UIKit.Placed("Chart", panel, Anchors.Top, new Vector2(0, -810), new Vector2(CHART_WIDTH, CHART_HEIGHT));
        UIKit.Image(chart, "panelInner", new Color(0.9f, 0.93f, 0.96f), sliced: true).raycastTarget = false;
        var longest = UIKit.Placed("Longest", panel, Anchors.Top, new Vector2(-CHART_WIDTH / 2 + 80, -770), new Vector2(160, 40));
        stats.chartLongest = UIKit.Label(longest, "", 28, new Color(0.4f, 0.45f, 0.5f), bold: false);
        stats.chartEmpty = UIKit.Stretched("Empty", chart);
        stats.chartEmpty.GetComponent<UIRect>()!.sizeDelta = new Vector2(-80, 0);
        UIKit.Text(stats.chartEmpty, "stats_no_levels", 36, new Color(0.4f, 0.45f, 0.5f), bold: false).wrap = true;
        // Hidden before the flag is set, so the first Refresh waits for the panel to be opened.
        layer.SetActive(false);
        stats._built = true;
        return stats;
    }

    private static UILabel Row(GameObject panel, int index, string id)
    {
        // Rows step down by 100 units from -190, so index 4, the rank, sits at -590, above the
        // chart caption at -730.
        var y = -190 - index * 100f;
        var name = UIKit.Placed("Name" + index, panel, Anchors.TopLeft, new Vector2(70, y), new Vector2(520, 80));
        UIKit.Text(name, id, 44, new Color(0.25f, 0.3f, 0.38f), bold: false).alignment = TextAlign.Left;
        var value = UIKit.Placed("Value" + index, panel, Anchors.TopRight, new Vector2(-70, y), new Vector2(300, 80));
        var label = UIKit.Label(value, "", 50, new Color(0.15f, 0.2f, 0.28f));
        label.alignment = TextAlign.Right;
        return label;
    }

    // Its figures are read each time it opens; the menu's start-up build behind the loading screen has none to show yet.
    protected override void OnEnable()
    {
        if (_built) Refresh();
    }

    /// <summary>Reads the figures from the profile and lays the chart out again.</summary>
    public void Refresh()
    {
        var s = Shown = PlayerStatistics.Read();
        var c = CultureInfo.InvariantCulture;
        if (levelsValue != null) levelsValue.text = s.LevelsCompleted.ToString(c);
        if (playTimeValue != null) playTimeValue.text = DateTimeExtensions.TimeSpanToString((int)MathF.Round(s.PlayTime));
        if (mistakesValue != null) mistakesValue.text = s.Mistakes.ToString(c);
        if (helpsValue != null) helpsValue.text = s.HelpsUsed.ToString(c);
        var ranks = IQLevelSettings.Instance.data;
        // A rank beyond the end of the list leaves the label as it was.
        if (rankValue?.GetComponent<LocalizedItem>() is { } rankItem && s.Rank < ranks.Count) rankItem.Localize(ranks[s.Rank].levelName);
        LayOutChart(s.LastBestTimes);
    }

    /// <summary>Bar heights for the times, the longest filling the chart; a very short time still shows a sliver.</summary>
    public static float[] BarHeights(IReadOnlyList<float> times, float height)
    {
        // Max throws on an empty list, hence the separate case for no times.
        var longest = times.Count == 0 ? 0 : times.Max();
        // For height 360 and times 50, 10 and 1 the bars are 360, 72 and 14.4: the last would be
        // 7.2, but the floor is 4% of the height. When the longest time is zero, all heights are
        // 0, which also avoids dividing by it.
        return times.Select(t => longest <= 0 ? 0 : MathF.Max(height * 0.04f, height * t / longest)).ToArray();
    }

    private void LayOutChart(IReadOnlyList<(int Level, float BestTime)> times)
    {
        if (_chart == null) return;
        chartEmpty?.SetActive(times.Count == 0);
        // The bars stand 20 above the chart's bottom, so the tallest, 360 of 420, leaves 40 free
        // at the top.
        var heights = BarHeights(times.Select(t => t.BestTime).ToList(), CHART_HEIGHT - 60);
        // The list only grows; bars beyond the current number of times are hidden below, not
        // destroyed.
        while (_bars.Count < times.Count)
        {
            var bar = UIKit.Placed("Bar" + _bars.Count, _chart, new Vector2(0, 0), Vector2.Zero, new Vector2(10, 10));
            // With the pivot at the bottom left, a bar grows upwards and to the right from its
            // position.
            bar.GetComponent<UIRect>()!.pivot = new Vector2(0, 0);
            var image = UIKit.Image(bar, null, new Color(0.27f, 0.55f, 0.85f));
            image.raycastTarget = false;
            _bars.Add(image);
        }
        // The slot width depends on the chart's capacity, not on how many times there are, so a
        // few levels fill only the left part. With a capacity of 30 a slot is 26 wide: a bar takes
        // 18.2 and leaves 3.9 on either side.
        var slot = (CHART_WIDTH - 40) / PlayerStatistics.CHART_LEVELS;
        for (var i = 0; i < _bars.Count; i++)
        {
            var shown = i < times.Count;
            _bars[i].GameObject.SetActive(shown);
            // Must come before heights is read, since that array has one entry per time and none
            // for spare bars.
            if (!shown) continue;
            var rect = _bars[i].GetComponent<UIRect>()!;
            rect.anchoredPosition = new Vector2(20 + slot * i + slot * 0.15f, 20);
            rect.sizeDelta = new Vector2(slot * 0.7f, heights[i]);
            // The latest completed level stands out.
            _bars[i].color = i == times.Count - 1 ? new Color(1f, 0.7f, 0.2f) : new Color(0.27f, 0.55f, 0.85f);
        }
        if (chartLongest != null)
            chartLongest.text = times.Count == 0 ? "" : DateTimeExtensions.TimeSpanToString((int)MathF.Round(times.Max(t => t.BestTime)));
    }

    public void Open() => GameObject.SetActive(true);

    public void Close()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Claims each key without looking at IsOpen, so the caller should ask only while the panel is
    /// open; otherwise Enter would play the tap sound for a hidden panel.
    /// </summary>
    public bool HandleKey(Key key)
    {
        if (key is Key.Back or Key.Enter or Key.Space) Close();
        return true;
    }
}
