namespace Kolbrin.Data;

[Serializable]
public sealed class NoteData
{
    public float timeAppear;
    public int nodeID;
    public float duration;
    public int stringIndex;
    public int noteOrder;
    public NoteDataType type;
}
