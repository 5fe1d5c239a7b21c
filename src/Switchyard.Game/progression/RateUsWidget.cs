using System.Collections;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The rate-us panel: one to five stars and the rate button, or not now. Both answers are reported; a rating marks
/// the game as rated so the prompt never returns, and five stars open the game's page (<see cref="GameSettings.storePageUrl"/>)
/// in the desktop's browser, or, while the game has no page, thank the player on screen.
/// </summary>
public sealed class RateUsWidget : Behaviour
{
    public const float THANKS_SECONDS = 2.5f;

    /// <summary>The filled-star objects, left to right.</summary>
    public GameObject[] stars = Array.Empty<GameObject>();
    public int currentRate = 4;
    public GameObject? buttonRate;

    /// <summary>The thanks shown after a high rating while the game has no page to open; it lives outside the panel.</summary>
    public GameObject? thanks;

    public UIButton[] starButtons = Array.Empty<UIButton>();
    public UIButton? notNowButton;

    public bool IsOpen => GameObject.ActiveInHierarchy;

    public static RateUsWidget Build(GameObject window)
    {
        var layer = ModalPanel.Create("RateUsPanel", window).GameObject;
        var rate = layer.AddComponent<RateUsWidget>();
        var panel = UIKit.Panel(layer, "Panel", "Orange", "rate_title", new Vector2(900, 760));
        var text = UIKit.Placed("Text", panel, Anchors.Top, new Vector2(0, -150), new Vector2(760, 90));
        UIKit.Text(text, "rate_text", 44, new Color(0.25f, 0.3f, 0.38f), bold: false);
        var row = UIKit.Placed("Stars", panel, Anchors.Centre, new Vector2(0, 50), new Vector2(760, 150));
        row.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        var count = 5;
        rate.stars = new GameObject[count];
        rate.starButtons = new UIButton[count];
        for (var k = 0; k < count; k++)
        {
            var index = k;
            var cell = UIKit.Placed("Star" + (k + 1), row, new Vector2(0.1f + 0.2f * k, 0.5f), Vector2.Zero, new Vector2(140, 140));
            cell.GetComponent<UIRect>()!.pivot = Anchors.Centre;
            // The cell takes the press, whichever look shows.
            UIKit.Image(cell, null, Color.Clear);
            var empty = UIKit.Stretched("Empty", cell);
            var emptyImage = UIKit.Image(empty, "iconStarEmpty", new Color(0.75f, 0.78f, 0.82f));
            emptyImage.preserveAspect = true;
            emptyImage.raycastTarget = false;
            var filled = UIKit.Stretched("Filled", cell);
            var filledImage = UIKit.Image(filled, "iconStar", new Color(1f, 0.78f, 0.2f));
            filledImage.preserveAspect = true;
            filledImage.raycastTarget = false;
            var button = cell.AddComponent<UIButton>();
            button.onClick += () => rate.OnStarClick(index);
            var star = cell.AddComponent<Star>();
            star.active = filled;
            star.deactive = empty;
            rate.stars[k] = filled;
            rate.starButtons[k] = button;
        }
        rate.buttonRate = UIKit.WideButton(panel, "Rate", "Green", "rate_button", Anchors.Centre, new Vector2(-190, -200), new Vector2(340, 170), rate.OnRateUsClick).GameObject;
        rate.notNowButton = UIKit.WideButton(panel, "NotNow", "Blue", "rate_not_now", Anchors.Centre, new Vector2(190, -200), new Vector2(340, 170), rate.OnExitClick);
        layer.SetActive(false);
        return rate;
    }

    /// <summary>The small thanks over the game window, built beside the panel and hidden.</summary>
    public static GameObject BuildThanks(GameObject window)
    {
        var o = UIKit.Placed("RateUsThanks", window, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(860, 150));
        o.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(o, "panelInner", new Color(0.12f, 0.5f, 0.3f, 0.95f), sliced: true).raycastTarget = false;
        var label = UIKit.Stretched("Text", o);
        label.GetComponent<UIRect>()!.sizeDelta = new Vector2(-60, -30);
        UIKit.Text(label, "rate_thanks", 52);
        o.SetActive(false);
        return o;
    }

    protected override void OnEnable()
    {
        if (UserDBManager.user?.Current is { } user)
        {
            user.isShowRateDialog = false;
            user.Save();
        }
        currentRate = -1;
        OnStarClick(-1);
    }

    /// <summary>Chooses star <paramref name="starIndex"/> (0 to 4) and every star before it; −1 chooses none.</summary>
    public void OnStarClick(int starIndex)
    {
        if (buttonRate?.GetComponent<UIButton>() is { } button) button.interactable = starIndex >= 0;
        currentRate = starIndex;
        for (var k = 0; k < stars.Length; k++)
        {
            var on = starIndex >= k;
            stars[k]?.SetActive(on);
            stars[k]?.Parent?.GetComponent<Star>()?.Init(on, 0);
        }
    }

    public static string ShowReason => $"after_{UserDBManager.userCompleteLevel?.Count ?? 0}_levels";

    public void OnRateUsClick()
    {
        // The button is not interactive without a star, but a key could still get here.
        if (currentRate < 0) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        AnalyticsService.instance?.RateUs(ShowReason, currentRate + 1);
        if (UserDBManager.user?.Current is { } user)
        {
            user.isRateGame = true;
            user.Save();
        }
        var host = WindowManager.instance is { IsActiveAndEnabled: true } manager ? (Behaviour)manager : Scene.Singleton<GameController>();
        host?.StartRoutine(Redirect(currentRate, thanks));
        GameObject.SetActive(false);
    }

    public void OnExitClick()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        AnalyticsService.instance?.RateUs(ShowReason, 0);
        GameObject.SetActive(false);
    }

    // On a long-lived host: the panel is hidden by then.
    private static IEnumerator Redirect(int rate, GameObject? thanks)
    {
        yield return Wait.NextFrame();
        if (rate <= 3) yield break;
        var scene = Scene.Current!;
        if (StorePage(scene.Log) is { } url)
        {
            scene.Log.Info("Open store page " + url);
            scene.Device.OpenUrl(url);
            yield break;
        }
        if (thanks == null) yield break;
        thanks.SetActive(true);
        yield return Wait.Seconds(THANKS_SECONDS);
        if (!thanks.IsDestroyed) thanks.SetActive(false);
    }

    /// <summary>The game's page when <see cref="GameSettings.storePageUrl"/> holds an https address; null while it is empty.</summary>
    public static string? StorePage(Log log)
    {
        var url = GameSettings.Instance.storePageUrl.Trim();
        if (url.Length == 0) return null;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0) return uri.AbsoluteUri;
        log.Error("storePageUrl is not an https address: " + url);
        return null;
    }

    /// <summary>Arrows or 1–5 choose the stars, Enter rates, Esc closes.</summary>
    public bool HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Left:
                OnStarClick(Math.Max(0, currentRate - 1));
                return true;
            case Key.Right:
                OnStarClick(Math.Min(stars.Length - 1, currentRate + 1));
                return true;
            case >= Key.Digit1 and <= Key.Digit5:
                OnStarClick(Math.Min(stars.Length - 1, key - Key.Digit1));
                return true;
            case Key.Enter:
                OnRateUsClick();
                return true;
            case Key.Back:
                OnExitClick();
                return true;
            default:
                return true;
        }
    }
}
