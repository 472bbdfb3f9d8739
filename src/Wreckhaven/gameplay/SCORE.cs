namespace Wreckhaven;

/// <summary>One scoring category: its price per unit and the end-screen row that shows it.</summary>
[Serializable]
public sealed class SCORE
{
    public float value;
    public float times;
    public int index;

    public SCORE() { }
    public SCORE(float value, int index) { this.value = value; this.index = index; }
}
