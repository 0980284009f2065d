/*
 * Holds one list of ground points, which starts empty, not null.
 */
namespace Whirlwind.Level;

[Serializable]
public sealed class GroundEditorElt
{
    public List<GroundPoint> Ground1 = [];
}
