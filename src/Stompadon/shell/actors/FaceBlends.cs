namespace Stompadon;

/// <summary>One named facial expression: the target weights (0 to 100) of the face's four shapes.</summary>
[Serializable]
public sealed class FaceBlends
{
    public string Name = "";
    public int angry;
    public int blow;
    public int happy;
    public int scared;

    public FaceBlends() { }

    public FaceBlends(string name, int angry, int blow, int happy, int scared)
    {
        Name = name;
        this.angry = angry;
        this.blow = blow;
        this.happy = happy;
        this.scared = scared;
    }

    /// <summary>The weight of shape <paramref name="index"/>: 0 angry, 1 blow, 2 happy, 3 scared; 0 for any other index.</summary>
    public int GetValue(int index) => index switch
    {
        0 => angry,
        1 => blow,
        2 => happy,
        3 => scared,
        _ => 0,
    };
}
