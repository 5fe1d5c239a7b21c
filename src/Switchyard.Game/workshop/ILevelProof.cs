namespace Switchyard.Game;

/// <summary>Answers whether a level can be won, and if not, why and where.</summary>
internal interface ILevelProof
{
    ProofResult Prove(LevelDescription level);
}
