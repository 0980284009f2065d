using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Meta;

namespace Whirlwind.Tornado;

/// <summary>
/// The chest box of the opening window, in the look of the chest being opened. The box is drawn on the window's
/// canvas, so its "meshes" are the box and lid pictures shown on "Gift_1" and its lid "Gift_1/Gz".
/// </summary>
public sealed class GiftBoxProxy : Component
{
    public string starBoxMesh = "Chest_StarBox";
    public string levelBoxMesh = "Chest_LevelBox";
    public string starBoxGzMesh = "Chest_StarLid";
    public string levelBoxGzMesh = "Chest_LevelLid";

    public Image? boxMeshFilter;
    public Image? boxGzMeshFilter;

    public void SetBox(TreasureType type)
    {
        Bind();
        switch (type)
        {
            case TreasureType.Star:
                Util.SetSprite(boxMeshFilter, starBoxMesh);
                Util.SetSprite(boxGzMeshFilter, starBoxGzMesh);
                break;
            case TreasureType.Level:
                Util.SetSprite(boxMeshFilter, levelBoxMesh);
                Util.SetSprite(boxGzMeshFilter, levelBoxGzMesh);
                break;
        }
    }

    protected override void Awake() => Bind();

    private void Bind()
    {
        boxMeshFilter ??= Util.GetChildControl<Image>(SceneObject, "Gift_1");
        boxGzMeshFilter ??= Util.GetChildControl<Image>(SceneObject, "Gift_1/Gz");
    }
}
