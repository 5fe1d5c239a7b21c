/*
 * Checks that Scene.Renderables lists active, enabled sprite renderers in the order they became
 * active, without duplicates.
 */
namespace Switchyard.Engine.Tests;

public sealed class RenderableListTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Renderers_are_listed_once_in_the_order_they_became_active_and_one_that_comes_back_goes_last()
    {
        var views = Enumerable.Range(0, 4).Select(i => new GameObject("v" + i).AddComponent<SpriteRenderer>()).ToArray();
        Assert.Equal(views, _t.Scene.Renderables);

        views[1].GameObject.SetActive(false);
        // Off and on again moves v2 to the end, behind v3.
        views[2].Enabled = false;
        views[2].Enabled = true;
        views[3].GameObject.SetActive(false);
        views[3].GameObject.SetActive(false);

        Assert.Equal([views[0], views[2]], _t.Scene.Renderables);

        // v1 comes back behind v2, which stayed listed; v0 leaves by being destroyed.
        views[1].GameObject.SetActive(true);
        GameObject.DestroyImmediate(views[0].GameObject);
        _t.Host.Step();

        Assert.Equal([views[2], views[1]], _t.Scene.Renderables);
    }
}
