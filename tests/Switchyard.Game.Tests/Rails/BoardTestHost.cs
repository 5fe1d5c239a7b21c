using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

// A game host with a camera, a controller with pack 1 and verbs for boards and trains.
public sealed class BoardTestHost : IDisposable
{
    private readonly GameTestHost _game;

    public BoardTestHost(Action<GameTestHost>? writeContent = null)
    {
        _game = new GameTestHost(ownContent: writeContent != null);
        writeContent?.Invoke(_game);
        _game.Install(GameLoaderOptions.Bare with { Camera = true, Controller = true });
        Camera = Scene.MainCamera!;
        Controller = GameController.instance!;
        if (writeContent == null) Controller.resourcePackSetting = ResourcePackSetting.LoadSetting(1);
    }

    public HeadlessHost Host => _game.Host;
    public Scene Scene => _game.Scene;
    public Camera Camera { get; }
    public GameController Controller { get; }
    public BaseLevel? Level => Controller.currentLevel;
    public RailsGrid Grid => Level!.railsGrid!;

    // Places a level from its text; sendTrains false keeps the level from sending its own trains.
    public BaseLevel PlaceBoard(string text, bool sendTrains = false, string name = "LevelTest")
    {
        var template = LevelLoader.Load(Scene.Resources, "Levels/" + name, text)
                       ?? throw new InvalidOperationException("Board rejected: " + string.Join(" | ", Host.LogLines.Errors));
        return Place(template, sendTrains);
    }

    public BaseLevel PlaceLevel(int number, bool sendTrains = true)
        => Place(Scene.Resources.Load<BaseLevel>(LevelLoader.PathOf(number)) ?? throw new InvalidOperationException($"Level {number} missing"), sendTrains);

    private BaseLevel Place(BaseLevel template, bool sendTrains)
    {
        var level = Controller.PlaceLevel(template, sendTrains);
        Host.Step();
        return level;
    }

    public Rails Tile(int x, int y) => Grid.railsArray.Single(r => r.Cell == (x, y));

    public TrainMotor Spawn(TrainColors colour) => Grid.SpawnTrain(colour) ?? throw new InvalidOperationException("No train");

    // A click through the camera, on the cross or beside its centre.
    public void Click(Rails cross, Vector2 offset = default)
    {
        Camera.GameObject.GetComponent<BoardCamera>()!.Fit();
        Host.PressWorld(cross.Transform.Position + new Vector3(offset, 0));
    }

    public void Dispose() => _game.Dispose();
}
