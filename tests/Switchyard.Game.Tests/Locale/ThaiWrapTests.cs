/*
 * Draws a Thai sentence in a label too narrow for it and inspects the lines the renderer received,
 * checking that no line begins with a combining mark.
 */
using System.Globalization;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game.Tests;

public sealed class ThaiWrapTests
{
    [Fact]
    public void A_wrapped_Thai_line_never_starts_with_a_mark_torn_from_its_letter()
    {
        using var host = new GameTestHost();
        var canvas = new GameObject("Canvas", host.Scene, null).AddComponent<Canvas>();
        var o = new GameObject("Label", host.Scene, canvas.GameObject);
        o.AddComponent<UIRect>().sizeDelta = new Vector2(300, 800);
        var label = o.AddComponent<UILabel>();
        label.fontSize = 40;
        label.text = "กดที่สวิตช์เพื่อเปลี่ยนทางรถไฟให้ถึงสถานี";

        host.Host.Step();

        var lines = host.Host.Renderer.Texts;
        // Guards against a vacuous pass: without wrapping there would be no breaks to check.
        Assert.True(lines.Count > 2);
        // The sentence has no spaces, so the joined lines must equal it exactly.
        Assert.Equal(label.text, string.Concat(lines));
        Assert.All(lines, l => Assert.NotEqual(UnicodeCategory.NonSpacingMark, CharUnicodeInfo.GetUnicodeCategory(l, 0)));
    }
}
