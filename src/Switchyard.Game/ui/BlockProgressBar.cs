using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>One block per train of the level, left to right, coloured as the trains are released.</summary>
public sealed class BlockProgressBar : Behaviour
{
    public GameObject? container;
    public UIImage? blockPrefab;

    /// <summary>Optional backing that grows with the row of blocks.</summary>
    public UIRect? background;

    /// <summary>Distance between block centres, in canvas units.</summary>
    public float spacing = 84;

    private readonly List<UIImage> _blocks = new();

    public int Count => _blocks.Count;
    public IReadOnlyList<UIImage> Blocks => _blocks;

    protected override void Start() => blockPrefab?.GameObject.SetActive(false);

    public void AddBlocks(int count)
    {
        for (var i = 0; i < count; i++) AddBlock();
    }

    public void AddBlock()
    {
        if (blockPrefab == null || container == null) return;
        var copy = GameObject.Instantiate(blockPrefab.GameObject, container.Transform);
        copy.SetActive(true);
        var image = copy.GetComponent<UIImage>()!;
        image.color = GameSettings.Instance.blockProgressDefaultColor;
        _blocks.Add(image);
        // Centred as a row; a long level's blocks close up to stay inside the bar.
        var width = container.GetComponent<UIRect>()?.LocalRect.Width ?? 0;
        var step = width > 0 && _blocks.Count > 1 ? MathF.Min(spacing, (width - spacing) / (_blocks.Count - 1)) : spacing;
        for (var i = 0; i < _blocks.Count; i++)
        {
            var rect = _blocks[i].GetComponent<UIRect>()!;
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = new Vector2((i - (_blocks.Count - 1) / 2f) * step, 0);
        }
        FitBackground(step);
    }

    private void FitBackground(float step)
    {
        if (background == null) return;
        background.GameObject.SetActive(_blocks.Count > 0);
        background.sizeDelta = new Vector2((_blocks.Count - 1) * step + spacing + 40, background.sizeDelta.Y);
    }

    public void Clear()
    {
        _blocks.Clear();
        container?.ClearChilds();
        FitBackground(spacing);
    }

    /// <summary>Colours the first <paramref name="progress"/> blocks that still show the default colour; the rest go back to the default.</summary>
    public void SetProgress(int progress, Color color)
    {
        var empty = GameSettings.Instance.blockProgressDefaultColor;
        for (var i = 0; i < _blocks.Count; i++)
        {
            if (i >= progress) _blocks[i].color = empty;
            else if (_blocks[i].color == empty) _blocks[i].color = color;
        }
    }
}
