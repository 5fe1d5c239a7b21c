using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The headless scene one check runs in: a host at the fixed 1/60 s step, a camera, and a game controller
/// standing at the level's index with that index's pack. Everything the checker needs from the game's
/// assembly goes through here. One host may play run after run (<see cref="StandAt"/>), which saves building
/// the scene, its settings and its pictures again for each.
/// </summary>
public sealed class CheckHost : IDisposable
{
    private readonly HeadlessBed _bed;
    private readonly string[] _setUpErrors;
    private readonly FirstReads _firstReads;
    private int _runFrom;

    public CheckHost(string contentRoot, int levelIndex)
    {
        _bed = new HeadlessBed(contentRoot: contentRoot);
        Host = _bed.Host;
        Host.Draw = false;
        // Nothing is drawn, so particles need not move.
        Host.Scene.SimulatesParticles = false;
        GameLoader.Install(Host.Scene, GameLoaderOptions.Bare with { Camera = true, Controller = true });
        // A check plans no reminders: the centre would only read the calendar every frame.
        Host.Scene.Singleton<DesktopNotificationCenter>()?.GameObject.SetActive(false);
        Controller = GameController.instance!;
        _setUpErrors = [.. Host.LogLines.Errors];
        _firstReads = new FirstReads(Host.LogLines, Host.LogLines.Lines.Count);
        Host.Scene.Resources.Watch = _firstReads;
        StandAt(levelIndex);
    }

    public HeadlessHost Host { get; }
    public GameController Controller { get; }

    /// <summary>Seconds played since the host was made or last stood at an index.</summary>
    public float Seconds { get; private set; }

    /// <summary>
    /// Readies the host for the next run as a new host at <paramref name="levelIndex"/> would be: what the last run
    /// left running in the controller (the preload a completion starts) stops, the run's clock and errors start again,
    /// and the next <see cref="Place"/> replaces the last run's level.
    /// </summary>
    public void StandAt(int levelIndex)
    {
        Controller.StopAllRoutines();
        Host.Scene.Resources.CancelPending();
        Controller.gameState = GameStates.BeforeGame;
        Controller.gameTime = 0;
        Controller.errorCount = 0;
        Seconds = 0;
        _runFrom = Host.LogLines.Lines.Count;
        _firstReads.StartRun(_runFrom);
        Controller.SetLevelIndex(levelIndex);
        Controller.resourcePackSetting = ResourcePackSetting.LoadSetting(GameController.PackNumberOf(Math.Max(1, levelIndex)));
    }

    /// <summary>The level's template as the game loads it; null when the game rejects the file.</summary>
    public BaseLevel? LoadTemplate(int levelNumber) => Host.Scene.Resources.Load<BaseLevel>(LevelLoader.PathOf(levelNumber));

    /// <summary>Places a copy of the template as the running level, with its pictures loaded at once.</summary>
    public BaseLevel Place(BaseLevel template, Action<BaseLevel>? adjust = null) => Controller.PlaceLevel(template, adjust: adjust);

    public void Step()
    {
        Host.Step();
        Seconds += Host.StepSeconds;
    }

    /// <summary>
    /// The errors of the host's set-up and of the run since it last stood at an index, with those a new host would
    /// log again when it first read what this one has kept from an earlier run (a broken pack, a train's pictures).
    /// </summary>
    public IEnumerable<string> Errors
    {
        get
        {
            var lines = Host.LogLines.Lines;
            var replayed = _firstReads.Replayed;
            var next = 0;
            for (var i = _runFrom; i <= lines.Count; i++)
            {
                for (; next < replayed.Count && replayed[next].At == i; next++) yield return lines[replayed[next].Line].Message;
                if (i < lines.Count && lines[i].Level == LogLevel.Error) yield return lines[i].Message;
            }
        }
    }

    // Remembers the errors each kept resource's first read logged, and hands them to a later run that finds it kept.
    private sealed class FirstReads(MemoryLogSink log, int setUpEnd) : ResourceStore.ILoadWatch
    {
        private readonly Dictionary<(Type, string), int[]> _errorsOf = new();
        // The reads under way, each with the kept resources it found inside it: their errors are its errors too.
        private readonly Stack<(int From, List<int> Found)> _reading = new();
        private readonly HashSet<int> _given = new();
        private readonly List<(int At, int Line)> _replayed = new();
        private ((Type, string) Key, int From)? _lastMissed;
        private int _runFrom;

        public IReadOnlyList<(int At, int Line)> Replayed => _replayed;

        public void StartRun(int from)
        {
            _runFrom = from;
            _given.Clear();
            _replayed.Clear();
            _lastMissed = null;
        }

        public void Reading(Type type, string path)
        {
            // A settings asset that is not there is read once by the store and then kept as its defaults: one read.
            var from = _lastMissed is { } missed && missed.Key == (type, path) ? missed.From : log.Lines.Count;
            _lastMissed = null;
            _reading.Push((from, []));
        }

        public void Read(Type type, string path, bool cached)
        {
            var (from, found) = _reading.Pop();
            if (!cached)
            {
                _lastMissed = ((type, path), from);
                if (_reading.TryPeek(out var outer)) outer.Found.AddRange(found);
                return;
            }
            var errors = new SortedSet<int>(found);
            for (var i = Math.Max(from, setUpEnd); i < log.Lines.Count; i++)
                if (log.Lines[i].Level == LogLevel.Error) errors.Add(i);
            if (errors.Count > 0) _errorsOf[(type, path)] = [.. errors];
            if (_reading.TryPeek(out var parent)) parent.Found.AddRange(errors);
        }

        public void Found(Type type, string path)
        {
            if (!_errorsOf.TryGetValue((type, path), out var lines)) return;
            if (_reading.TryPeek(out var outer)) outer.Found.AddRange(lines);
            // Lines of this run were seen as they came; set-up's are every run's already.
            foreach (var line in lines)
                if (line < _runFrom && _given.Add(line)) _replayed.Add((log.Lines.Count, line));
        }
    }

    public void Dispose() => _bed.Dispose();
}
