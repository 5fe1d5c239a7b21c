using System.Collections;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// Shows the text of <see cref="stringId"/> on a label and again after every language switch; optionally
/// fills the text's placeholders from <see cref="values"/> and wraps it in <see cref="format"/>. Labels in
/// <see cref="linkedFontSizeItems"/> share the smallest size that auto-size fits for any of them.
/// </summary>
public class LocalizedItem : Behaviour
{
    public string stringId = "";
    public string format = "";
    public string[] values = [];
    public List<LocalizedItem> linkedFontSizeItems = new();
    public UILabel? textField;
    public Dictionary<LocalizedItem, float>? defaultLinkedSizes;

    // The language the label last showed; a label that was hidden during a switch catches up when shown.
    private string? _shownLanguage;
    private LocaleService? _service;
    private Routine? _checkRoutine;
    private float _naturalMaxSize;
    private float? _cappedMaxSize;

    protected override void Awake()
    {
        InitItem();
        ApplyLocalizedString();
    }

    protected virtual void InitItem() => textField ??= GetComponent<UILabel>();

    protected override void OnEnable()
    {
        Unsubscribe();
        var service = _service = LocaleService.Instance;
        service.onLanguageChanged += OnLanguageChanged;
        if (_shownLanguage != service.CurrentLanguage) ApplyLocalizedString();
        RecordLinkedSizes();
    }

    protected override void Start() => RecordLinkedSizes();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_service != null) _service.onLanguageChanged -= OnLanguageChanged;
        _service = null;
    }

    /// <summary>Points the label at another text id (and values) and shows it now.</summary>
    public void Localize(string id, params string[] newValues)
    {
        stringId = id;
        values = newValues;
        ApplyLocalizedString();
    }

    public void ApplyLocalizedString()
    {
        if (string.IsNullOrEmpty(stringId)) return;
        var service = LocaleService.Instance;
        _shownLanguage = service.CurrentLanguage;
        var text = service.GetString(stringId);
        if (string.IsNullOrEmpty(text)) text = "[localize this]";
        SetString(text);
    }

    private void OnLanguageChanged() => ApplyLocalizedString();

    public virtual void SetString(string text)
    {
        if (textField != null) textField.text = ApplyFormat(text);
        if (defaultLinkedSizes != null && GameObject.ActiveInHierarchy) RestartCheck();
    }

    public string ApplyFormat(string text)
    {
        var result = ApplyValues(text);
        return string.IsNullOrEmpty(format) ? result : LocaleService.SafeFormat(format, [result], Scene.Log);
    }

    public string ApplyValues(string text)
        => values is { Length: > 0 } ? LocaleService.SafeFormat(text, values, Scene.Log) : text;

    public void UpdateLinkedSizeItems()
    {
        if (GameObject.ActiveInHierarchy) RestartCheck();
    }

    private void RestartCheck()
    {
        StopRoutine(_checkRoutine);
        _checkRoutine = StartRoutine(CheckLinkedItems());
    }

    private void RecordLinkedSizes()
    {
        if (linkedFontSizeItems is not { Count: > 0 }) return;
        defaultLinkedSizes = new Dictionary<LocalizedItem, float>();
        if (textField != null) defaultLinkedSizes[this] = NaturalMaxSize();
        foreach (var item in linkedFontSizeItems)
            if (item != null && !item.IsDestroyed && item.textField != null)
                defaultLinkedSizes[item] = item.NaturalMaxSize();
        RestartCheck();
    }

    // The size a label had before we capped it: recording the cap as its maximum would let a group only shrink.
    private float NaturalMaxSize()
    {
        var current = textField!.maxSize;
        if (_cappedMaxSize != current) _naturalMaxSize = current;
        return _naturalMaxSize;
    }

    /// <summary>
    /// Gives every linked label its own maximum size back, lets them fit their texts on the next draw, then
    /// caps them all at the smallest size that came out.
    /// </summary>
    protected virtual IEnumerator CheckLinkedItems()
    {
        yield return null;
        if (linkedFontSizeItems == null || defaultLinkedSizes == null) yield break;
        var sizes = defaultLinkedSizes.Where(p => !p.Key.IsDestroyed && p.Key.textField != null).ToList();
        foreach (var (item, size) in sizes)
        {
            item.textField!.maxSize = size;
            item._cappedMaxSize = null;
        }
        // Our labels fit their text when they are drawn: one frame lays them out at their own sizes.
        yield return null;
        var smallest = float.MaxValue;
        foreach (var (item, _) in sizes)
        {
            var label = item.textField!;
            if (!item.IsDestroyed && label.ResolvedSize > 0) smallest = MathF.Min(smallest, label.ResolvedSize);
        }
        if (smallest == float.MaxValue) yield break;
        foreach (var (item, _) in sizes)
        {
            if (item.IsDestroyed) continue;
            item.textField!.maxSize = smallest;
            item._cappedMaxSize = smallest;
        }
    }
}
