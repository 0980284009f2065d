/*
 * Picks one child at random on every enable and keeps that child's PersonProxy for GetPersonProxy;
 * Awake gathers the candidates once, leaving out the child named "Mesh".
 */
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;

namespace Whirlwind.Tornado;

/// <summary>Shows one variant of a template, drawn anew each time it is placed; the others stay hidden.</summary>
public sealed class RandomProxy : Component
{
    public List<SceneObject> itemGoList = [];
    public PersonProxy? personProxy;

    public PersonProxy? GetPersonProxy() => personProxy;

    protected override void Awake()
    {
        itemGoList = [.. Transform.Children.Where(t => t.Name != "Mesh").Select(t => t.SceneObject)];
    }

    protected override void OnEnable()
    {
        // Cleared first, so an empty list does not leave the previous placement's person behind.
        personProxy = null;
        if (itemGoList.Count == 0)
        {
            return;
        }

        var pick = ToolMgr.Instance.Range(0, itemGoList.Count);
        for (var i = 0; i < itemGoList.Count; i++)
        {
            itemGoList[i].SetActive(i == pick);
        }

        // Stays null when the drawn variant has no PersonProxy.
        personProxy = itemGoList[pick].GetComponent<PersonProxy>();
    }
}
