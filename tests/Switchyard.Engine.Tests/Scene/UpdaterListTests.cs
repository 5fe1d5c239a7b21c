using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

// The frame keeps, beside each behaviour with an Update or a LateUpdate, a copy of whether it is active and enabled.
// Whatever happens to the lists (destroys close the gaps, clones copy behaviours), exactly the active ones must run.
public sealed class UpdaterListTests : IDisposable
{
    private readonly TestHost _t = new();
    // Static: a clone gets a copy of every list its template holds.
    private static readonly List<string> Ran = new();

    public void Dispose() => _t.Dispose();

    private sealed class Ticker : Behaviour
    {
        public string tag = "";
        protected override void Update() => Ran.Add(tag);
        protected override void LateUpdate() => Ran.Add(tag + "'");
    }

    private Ticker Add(string tag, GameObject? parent = null)
    {
        var t = new Ticker { tag = tag };
        new GameObject(tag, parent).AddBehaviour(t);
        return t;
    }

    private string[] Frame()
    {
        Ran.Clear();
        _t.Host.Step();
        return Ran.ToArray();
    }

    [Fact]
    public void After_destroys_close_the_gaps_the_rest_still_run_and_stop_as_they_are_switched()
    {
        var tickers = "abcdef".Select(c => Add(c.ToString())).ToArray();
        tickers[2].Enabled = false;
        Frame();
        GameObject.Destroy(tickers[1].GameObject);
        GameObject.Destroy(tickers[3].GameObject);
        Frame();
        Assert.Equal(["a", "e", "f", "a'", "e'", "f'"], Frame());

        tickers[5].Enabled = false;
        tickers[2].Enabled = true;
        tickers[4].GameObject.SetActive(false);
        Assert.Equal(["a", "c", "a'", "c'"], Frame());
    }

    [Fact]
    public void A_clone_runs_as_itself_and_its_inactive_template_not_at_all()
    {
        // A template that once ran: started, then put away.
        var template = Add("template");
        Add("before");
        Frame();
        template.GameObject.SetActive(false);
        Frame();
        var copy = GameObject.Instantiate(template.GameObject);
        copy.GetComponent<Ticker>()!.tag = "copy";
        copy.SetActive(true);
        Frame();
        Assert.Equal(["before", "copy", "before'", "copy'"], Frame());

        copy.SetActive(false);
        template.GameObject.SetActive(true);
        Assert.Equal(["template", "before", "template'", "before'"], Frame());
    }
}
