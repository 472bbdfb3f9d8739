using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Opens the guided game's view step when its object first runs, which the scene arranges for
/// the moment the vehicle step is over.</summary>
public sealed class tutroialVechileOff : Behaviour
{
    public tutorialGame? gameT;

    protected override void Start() => gameT?.ViewTut();
}
