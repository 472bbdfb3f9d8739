namespace Wreckhaven;

/// <summary>One mission: what to do, how much of it, and what it pays.</summary>
[Serializable]
public sealed class MISSION
{
    public string infoMission = "";
    public int coinCompleted;
    public int valueComplete;
}
