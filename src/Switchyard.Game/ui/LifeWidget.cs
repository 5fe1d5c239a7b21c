using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>The lives of the running level: one object shown per life left.</summary>
public sealed class LifeWidget : Behaviour
{
    public GameObject[] lifeObjects = Array.Empty<GameObject>();

    private GameController? _controller;

    protected override void Start()
    {
        _controller = GameController.instance;
        if (_controller != null) _controller.onLifeChanged += OnLifeChanged;
    }

    protected override void OnEnable()
    {
        // Lives may have changed while the window was hidden.
        if (GameController.instance?.currentLevel is { IsDestroyed: false } level) OnLifeChanged(level.GetLife());
    }

    protected override void OnDestroy()
    {
        if (_controller != null) _controller.onLifeChanged -= OnLifeChanged;
    }

    public void OnLifeChanged(int life)
    {
        for (var i = 0; i < lifeObjects.Length; i++) lifeObjects[i].SetActive(i < life);
    }
}
