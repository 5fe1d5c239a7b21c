using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>The scene object that keeps the scene's <see cref="LocaleService"/>; the service is forgotten with the scene.</summary>
public sealed class LocaleServiceHost : Behaviour
{
    public LocaleService? service;

    protected override void Awake() => Scene.SetSingleton(this);
}
