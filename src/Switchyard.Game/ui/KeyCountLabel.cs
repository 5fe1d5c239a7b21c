using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>A key balance outside the game window (the menu, the shop): the count, or a video icon at zero, following every change while shown.</summary>
public sealed class KeyCountLabel : Behaviour
{
    public UILabel? count;
    public GameObject? video;

    private UserTable? _table;

    protected override void OnEnable()
    {
        _table = UserDBManager.user;
        if (_table != null) _table.onChangeKeyCount += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_table != null) _table.onChangeKeyCount -= Refresh;
        _table = null;
    }

    private void Refresh()
    {
        var keys = UserDBManager.user?.Current.keyCount.GetValue() ?? 0;
        video?.SetActive(keys <= 0);
        if (count == null) return;
        count.GameObject.SetActive(keys > 0);
        if (keys > 0) count.text = NumberText.Of(keys);
    }
}
