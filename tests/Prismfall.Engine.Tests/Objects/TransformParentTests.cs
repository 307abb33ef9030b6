using Prismfall.Engine;
using Prismfall.Testing;

namespace Prismfall.Engine.Tests;

/// <summary>
/// A child moved from one parent to another belongs to the new one only: the old parent's children, its
/// deactivation and its destruction no longer reach it.
/// </summary>
public class TransformParentTests : RuntimeTest
{
    [Fact]
    public void A_child_moved_to_another_parent_leaves_the_old_one()
    {
        var oldParent = new GameObject("old");
        var newParent = new GameObject("new");
        var child = new GameObject("child");
        child.transform.SetParent(oldParent.transform);
        child.transform.SetParent(newParent.transform);

        Assert.Equal(0, oldParent.transform.childCount);
        Assert.Equal(1, newParent.transform.childCount);
        Assert.Same(child.transform, newParent.transform.GetChild(0));

        oldParent.SetActive(false);
        Assert.True(child.activeInHierarchy);

        EngineObject.Destroy(oldParent);
        Runtime.Current.Frame(1f / 60f);
        Assert.True(child != null, "destroying the old parent destroyed the moved child");
        Assert.Same(newParent.transform, child.transform.parent);
    }
}
