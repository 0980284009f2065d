/*
 * Holds six separate lists of ground points, each starting empty rather than null.
 */
namespace Whirlwind.Level;

[Serializable]
public sealed class GroundElts
{
    public List<GroundPoint> C = [];

    public List<GroundPoint> H2O = [];

    public List<GroundPoint> S = [];

    public List<GroundPoint> IC = [];

    public List<GroundPoint> W = [];

    public List<GroundPoint> P = [];
}
