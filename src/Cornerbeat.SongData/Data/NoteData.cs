
namespace Kolbrin.Data;

[Serializable]
/// <summary>A value, so that a song of many notes is one list rather than an object per note.</summary>
public record struct NoteData
{
    public float timeAppear;
    public int nodeID;
    public float duration;
    public int stringIndex;
    public int noteOrder;
    public NoteDataType type;
}
