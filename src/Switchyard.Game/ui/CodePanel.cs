/*
 * Turns a typed or pasted level code into a level to play or edit, and shows a code that has just
 * been shared. Build makes the panel once, closed, and registers it as the scene's singleton,
 * which is how EditorWindow reaches it. OpenEntry and ShowCode fill the same entry, message and
 * buttons for their own mode before they open the modal layer. Open then decodes the text, keeps
 * the level with the player's levels and hands it to the editor window or to the game.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The level-code panel over every window: to enter a code (typed, or pasted from the clipboard) and open its level to play
/// or to edit, or to show a shared code, marked and already on the clipboard.
/// </summary>
public sealed class CodePanel : Behaviour
{
    public ModalPanel? modal;
    public TextEntry? entry;
    public UILabel? message;
    public UIButton? pasteButton;
    public UIButton? playButton;
    public UIButton? editButton;
    public UIButton? copyButton;
    public UIButton? closeButton;

    private Type _returnTo = typeof(MenuWindow);

    public bool IsOpen => modal is { IsOpen: true };

    public static CodePanel Build(Scene scene)
    {
        var root = new GameObject("CodePanel", scene, null);
        root.AddComponent<Canvas>().sortingOrder = 50;
        var code = root.AddComponent<CodePanel>();
        code.modal = ModalPanel.Create("CodeLayer", root);
        var panel = UIKit.Panel(code.modal.GameObject, "Panel", "Green", "code_title", new Vector2(980, 1000));
        code.entry = TextEntry.Build(panel, "Entry", new Vector2(0, 170), new Vector2(880, 330), 44);
        code.entry.maxLength = LevelCode.MAX_LENGTH;
        var line = UIKit.Placed("Message", panel, Anchors.Centre, new Vector2(0, -60), new Vector2(880, 110));
        line.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        code.message = UIKit.Label(line, "", 38, Color.FromHex("#2B3A4A"), bold: false);
        // Say writes through this LocalizedItem and returns without a word when there is none.
        line.AddComponent<LocalizedItem>().textField = code.message;
        code.message.wrap = true;
        // Paste and Copy stand in the same place; SetMode leaves just one of them active, so one
        // never covers the other.
        code.pasteButton = UIKit.WideButton(panel, "Paste", "Blue", "code_paste", Anchors.Centre, new Vector2(-230, -220), new Vector2(400, 140), code.Paste);
        code.copyButton = UIKit.WideButton(panel, "Copy", "Blue", "code_copy", Anchors.Centre, new Vector2(-230, -220), new Vector2(400, 140), code.Copy);
        code.closeButton = UIKit.WideButton(panel, "Close", "Orange", "button_close", Anchors.Centre, new Vector2(230, -220), new Vector2(400, 140), code.Close);
        code.playButton = UIKit.WideButton(panel, "Play", "Green", "editor_play", Anchors.Centre, new Vector2(-230, -380), new Vector2(400, 140), () => code.Open(edit: false));
        code.editButton = UIKit.WideButton(panel, "Edit", "Green", "button_edit", Anchors.Centre, new Vector2(230, -380), new Vector2(400, 140), () => code.Open(edit: true));
        code.modal.SetOpen(false);
        scene.SetSingleton(code);
        return code;
    }

    /// <summary>Asks for a code; its level then plays, or opens in the editor, and the game comes back to <paramref name="returnTo"/>.</summary>
    public void OpenEntry(Type returnTo)
    {
        // Open passes this on when the level is played, so it is set before the panel can be used.
        _returnTo = returnTo;
        entry?.Set("");
        Say("code_enter");
        SetMode(share: false);
        modal?.SetOpen(true);
    }

    /// <summary>Shows a shared code, marked; it is on the clipboard already.</summary>
    public void ShowCode(string code)
    {
        entry?.Set(code, select: true);
        Say("code_copied");
        SetMode(share: true);
        modal?.SetOpen(true);
    }

    /// <summary>
    /// Sharing leaves Copy and Close on the panel; entering leaves Paste, Play, Edit and Close.
    /// HandleKey checks whether Play is active, so hiding it here also stops Enter from opening a
    /// shared code.
    /// </summary>
    private void SetMode(bool share)
    {
        pasteButton?.GameObject.SetActive(!share);
        playButton?.GameObject.SetActive(!share);
        editButton?.GameObject.SetActive(!share);
        copyButton?.GameObject.SetActive(share);
    }

    private void Say(string id, string? detail = null)
    {
        if (message?.GetComponent<LocalizedItem>() is not { } item) return;
        item.Localize(id, detail ?? "");
    }

    public void Paste()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        // A null clipboard text becomes an empty entry, and spaces or line ends copied around the
        // code are cut off.
        entry?.Set((Scene.Clipboard.GetText() ?? "").Trim());
    }

    public void Copy()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        if (entry != null) Scene.Clipboard.SetText(entry.text);
        Say("code_copied");
    }

    public void Close() => modal?.SetOpen(false);

    /// <summary>Play or Edit: the code's level, or what is wrong with the code, and nothing else changes.</summary>
    public void Open(bool edit)
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        // A null result means the code was refused: problem then picks the message and why goes to
        // the log.
        var text = LevelCode.ToLevelText(entry?.text, out var problem, out var why);
        if (text == null)
        {
            Scene.Log.Info("Level code refused: " + why);
            // The message id is the enum name in lower case, so Rejected gives
            // "code_problem_rejected", and a renamed value needs a renamed table entry. Rejected
            // also shows the part of why after its first colon: "Code: no start" gives "no start".
            // Without a colon IndexOf is -1, the slice starts at 0 and the whole text is shown.
            Say("code_problem_" + problem.ToString().ToLowerInvariant(), problem == LevelCodeProblem.Rejected ? why[(why.IndexOf(':') + 1)..].Trim() : null);
            return;
        }
        var problems = new List<string>();
        var level = LevelFile.Parse("Code", text, problems);
        var kept = PlayerLevelFlow.Keep(Scene, level);
        if (kept != null) level.name = kept.FileName;
        if (edit)
        {
            var editor = WindowManager.GetWindowInstance<EditorWindow>();
            // The size limit is the editor's own, so it is checked in this branch and not on the
            // way to play.
            if (editor == null || !editor.CanOpen(level))
            {
                Say("code_too_large");
                return;
            }
            Close();
            // OnWindowShow loads the level from kept and goes on saving to its file; if the editor
            // is already up, its OnWindowActivate does the same.
            WindowManager.ShowWindow(typeof(EditorWindow), true, false, kept);
            return;
        }
        Close();
        PlayerLevelFlow.Play(Scene, level, _returnTo);
    }

    /// <summary>Takes every key while open: the entry's first, Esc closes, Enter plays.</summary>
    public bool HandleKey(Key key)
    {
        if (!IsOpen) return false;
        // Key.Back closes only while Backspace is not pressed; otherwise it falls through to the
        // entry, so deleting a character does not shut the panel.
        if (key == Key.Back && !Scene.Input.KeyPressed(Key.Backspace)) Close();
        else if (key == Key.Enter && playButton is { GameObject.ActiveInHierarchy: true }) Open(edit: false);
        else entry?.HandleKey(key);
        return true;
    }
}
