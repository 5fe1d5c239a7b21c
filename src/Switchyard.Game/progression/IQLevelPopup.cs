/*
 * Shows the player's rank on a panel and runs the pop-up for a new one. Build makes both: the
 * display inside the panel, and the pop-up as a hidden layer of the window. ChangeResultData must
 * run first to fill them from the presenter; ShowPopup is then run as a routine, which shows the
 * layer and waits frame by frame. The close button and the keys only clear _popUpEnabled through
 * DisablePopup, and the waiting routine does the hiding.
 */
using System.Collections;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The player's rank on the complete panel (badge and number) and the pop-up that presents a newly reached rank:
/// its badge, name and number and how many levels remain to the next.
/// </summary>
public sealed class IQLevelPopup : Behaviour
{
    public UIImage? iqLevelImage;
    public UILabel? iqLevelNumber;
    public GameObject? popUp;
    public UIImage? popUpImage;
    public UILabel? popUpLevelText;
    public UILabel? popUpNewLevelNumber;
    public UILabel? nextLevelRequired;
    public Celebration? winnerParticleSystem;
    public UIButton? closeButton;

    /// <summary>The discs behind the two badges, in the rank's colour.</summary>
    public UIImage? badgeDisc;
    public UIImage? popUpBadgeDisc;

    /// <summary>
    /// Set by ShowPopup and cleared by DisablePopup; the routine waits as long as it is true.
    /// </summary>
    private bool _popUpEnabled;
    /// <summary>
    /// Zero-based index into the ladder, as the presenter gives it; the labels show it plus one.
    /// </summary>
    private int _currentLevelIdx;

    public bool IsPopUpShown => _popUpEnabled;

    public int CurrentLevelIdx => _currentLevelIdx;

    /// <summary>The rank display at <paramref name="position"/> of <paramref name="panel"/>, and its pop-up over the whole of <paramref name="window"/>.</summary>
    public static IQLevelPopup Build(GameObject panel, GameObject window, Vector2 anchor, Vector2 position)
    {
        var display = UIKit.Placed("IQRank", panel, anchor, position, new Vector2(760, 120));
        display.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        var rank = display.AddComponent<IQLevelPopup>();
        var badge = UIKit.Placed("Badge", display, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(110, 110));
        badge.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        // Added before the icon so that it lies behind it.
        rank.badgeDisc = Disc(badge);
        rank.iqLevelImage = UIKit.Image(UIKit.Stretched("Icon", badge), "iconTrophy");
        rank.iqLevelImage.preserveAspect = true;
        rank.iqLevelImage.raycastTarget = false;
        // Starts at 130, clear of the 110 wide badge, and ends at 750 within the display's 760.
        var number = UIKit.Placed("Number", display, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(620, 100));
        number.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        rank.iqLevelNumber = UIKit.Label(number, "", 54);
        rank.iqLevelNumber.alignment = TextAlign.Left;
        // Lets Show set the text by id, so that it follows the language; without the item Show
        // writes plain text.
        number.AddComponent<LocalizedItem>().textField = rank.iqLevelNumber;

        var layer = ModalPanel.Create("IQRankPopup", window, 0.65f).GameObject;
        rank.popUp = layer;
        var card = UIKit.Panel(layer, "Panel", "Green", "iq_new_rank", new Vector2(860, 900));
        // The card's parts are placed by their centres and stacked without overlap: the badge
        // covers 280 down to 20, the number 5 to -65, the name -65 to -155, the next-rank line
        // -160 to -220 and the button -240 to -400, inside a card that reaches from 450 to -450.
        var big = UIKit.Placed("Badge", card, Anchors.Centre, new Vector2(0, 150), new Vector2(260, 260));
        big.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        rank.popUpBadgeDisc = Disc(big);
        // Sits on the parent of disc and icon, so both pulse together.
        big.AddComponent<SinScale>().amplitude = 0.04f;
        rank.popUpImage = UIKit.Image(UIKit.Stretched("Icon", big), "iconTrophy");
        rank.popUpImage.preserveAspect = true;
        var numberLine = UIKit.Placed("RankNumber", card, Anchors.Centre, new Vector2(0, -30), new Vector2(760, 70));
        numberLine.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        rank.popUpNewLevelNumber = UIKit.Label(numberLine, "", 44, new Color(0.3f, 0.35f, 0.42f));
        numberLine.AddComponent<LocalizedItem>().textField = rank.popUpNewLevelNumber;
        var name = UIKit.Placed("RankName", card, Anchors.Centre, new Vector2(0, -110), new Vector2(760, 90));
        name.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        rank.popUpLevelText = UIKit.Label(name, "", 66, new Color(0.16f, 0.45f, 0.25f));
        name.AddComponent<LocalizedItem>().textField = rank.popUpLevelText;
        var next = UIKit.Placed("Next", card, Anchors.Centre, new Vector2(0, -190), new Vector2(760, 60));
        next.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        rank.nextLevelRequired = UIKit.Label(next, "", 38, new Color(0.3f, 0.35f, 0.42f), bold: false);
        next.AddComponent<LocalizedItem>().textField = rank.nextLevelRequired;
        // The button does not hide the layer itself; it ends the wait in ShowPopup.
        rank.closeButton = UIKit.WideButton(card, "Close", "Green", "iq_rank_up_close", Anchors.Centre, new Vector2(0, -320), new Vector2(420, 160), rank.DisablePopup);
        rank.winnerParticleSystem = UIKit.Stretched("Celebration", layer).AddComponent<Celebration>();
        layer.SetActive(false);
        return rank;
    }

    /// <summary>
    /// The disc is stretched over the badge and 24 larger each way, so it shows as a rim of 12
    /// around it: 134 across for the badge of 110.
    /// </summary>
    private static UIImage Disc(GameObject badge)
    {
        var disc = UIKit.Stretched("Disc", badge);
        disc.GetComponent<UIRect>()!.sizeDelta = new Vector2(24, 24);
        var image = UIKit.Image(disc, "toggleKnob");
        image.raycastTarget = false;
        return image;
    }

    protected override void OnEnable()
    {
        iqLevelImage?.GameObject.SetActive(true);
        iqLevelNumber?.GameObject.SetActive(true);
    }

    /// <summary>Fills the display and the pop-up for the player's rank now.</summary>
    public void ChangeResultData(IQLevelPresenter presenter)
    {
        var ranks = presenter.LevelData;
        _currentLevelIdx = presenter.GetPlayerIQLevel();
        // Cleared first because the top rank has no next one, and the line would otherwise keep an
        // earlier count.
        if (nextLevelRequired != null) Show(nextLevelRequired, "", null);
        // Guards the empty ladder, where the presenter returns index 0 although there is no rank 0
        // to read.
        if (_currentLevelIdx >= ranks.Count) return;
        var settings = IQLevelSettings.Instance;
        var rank = ranks[_currentLevelIdx];
        // A rank without a sprite leaves the pictures as they are.
        foreach (var image in new[] { iqLevelImage, popUpImage })
            if (image != null && rank.levelSprite != null) image.sprite = rank.levelSprite;
        foreach (var disc in new[] { badgeDisc, popUpBadgeDisc })
            if (disc != null) disc.color = rank.badgeColor;
        var number = (_currentLevelIdx + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The display has one line for number and name together, while the pop-up has a label for
        // each.
        if (iqLevelNumber != null) Show(iqLevelNumber, settings.levelNumberText, number, rank.levelName);
        if (popUpNewLevelNumber != null) Show(popUpNewLevelNumber, settings.levelNumberText, number);
        if (popUpLevelText != null) Show(popUpLevelText, rank.levelName, null);
        // Null at the top of the ladder. Otherwise a rank is reached one level before its number
        // is completed: with a next requirement of 10 and 7 levels completed, 10 - 7 - 1 = 2
        // remain.
        var left = IQLevelPresenter.LevelsToNext(ranks, _currentLevelIdx, IQLevelPresenter.CompletedLevelCount);
        if (left is { } l && nextLevelRequired != null)
            Show(nextLevelRequired, presenter.LevelsToNextIQLevel, l.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // The label follows the language: by its item, or as plain text without one.
    private static void Show(UILabel label, string id, string? value, string? nameId = null)
    {
        var item = label.GetComponent<LocalizedItem>();
        // An empty id blanks the label, and clears the item's id with it so that the old text is
        // no longer tied to the label.
        if (id.Length == 0)
        {
            if (item != null) item.stringId = "";
            label.text = "";
            return;
        }
        // Without an item the text is looked up once, in the language of the moment.
        if (item == null)
        {
            label.text = value == null ? LocaleService.Instance.GetString(id) : LocaleService.Instance.Format(id, value);
            return;
        }
        // "Rank 2 · Porter": the number and the name on one line.
        item.format = nameId == null ? "" : "{0} · " + LocaleService.Instance.GetString(nameId);
        // A null value means the text has no place for an argument.
        if (value == null) item.Localize(id);
        else item.Localize(id, value);
    }

    /// <summary>Shows the pop-up until <see cref="DisablePopup"/>, the rank display hidden meanwhile.</summary>
    public IEnumerator ShowPopup()
    {
        // The display gives way to the pop-up here and comes back in the lines after the wait.
        popUp?.SetActive(true);
        badgeDisc?.GameObject.SetActive(false);
        iqLevelImage?.GameObject.SetActive(false);
        iqLevelNumber?.GameObject.SetActive(false);
        winnerParticleSystem?.Play();
        // Set inside the routine, so a DisablePopup call made before the routine gets here does
        // not close the pop-up.
        _popUpEnabled = true;
        while (_popUpEnabled) yield return Wait.NextFrame();
        popUp?.SetActive(false);
        badgeDisc?.GameObject.SetActive(true);
        iqLevelImage?.GameObject.SetActive(true);
        iqLevelNumber?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Only ends the wait; the routine hides the layer when it next resumes. Calling it with no
    /// pop-up open changes nothing.
    /// </summary>
    public void DisablePopup() => _popUpEnabled = false;

    /// <summary>
    /// Returns true for any key, also those that do not close the pop-up.
    /// </summary>
    public bool HandleKey(Key key)
    {
        if (key is Key.Enter or Key.Space or Key.Back) DisablePopup();
        return true;
    }
}
