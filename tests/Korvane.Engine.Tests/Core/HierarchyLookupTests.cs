/*
 * Checks child lookup by path and component lookup through a hierarchy, on a small tree built by
 * Car. The tree has an inactive branch, so both lookups show how they treat inactive objects.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Xunit;

namespace Korvane.Engine.Tests.Core;

[Collection("Engine")]
public class HierarchyLookupTests
{
    /// <summary>
    /// Builds Car/Body with Wheel and the inactive Spare below Body. Car, Wheel and Spare carry one
    /// collider each.
    /// </summary>
    static GameObject Car()
    {
        var root = new GameObject("Car");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(body.transform, false);
        var spare = new GameObject("Spare");
        spare.transform.SetParent(body.transform, false);
        spare.SetActive(false);
        root.AddComponent<BoxCollider>();
        wheel.AddComponent<SphereCollider>();
        spare.AddComponent<SphereCollider>();
        return root;
    }

    /// <summary>
    /// Empty path segments are skipped, so an empty path gives the transform itself. A plain name
    /// matches direct children only, hence null for "Wheel", and a part of a name does not match.
    /// Inactive objects are found.
    /// </summary>
    [Theory]
    [InlineData("Body", "Body")]
    [InlineData("", "Car")]
    [InlineData("Body/Wheel", "Wheel")]
    [InlineData("/Body//Spare", "Spare")]
    [InlineData("Wheel", null)]
    [InlineData("Body/Missing", null)]
    [InlineData("Bod", null)]
    public void Find_takes_plain_names_and_paths_below_the_transform(string path, string? found)
    {
        _ = new Harness();
        var hit = Car().transform.Find(path);
        Assert.Equal(found, hit?.name);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Components_in_children_fill_a_given_list_as_the_array_lookup_does(bool includeInactive, int count)
    {
        _ = new Harness();
        var car = Car();
        // The list starts with one entry to show that it is cleared first. Appending would give 3
        // and 4 instead of the expected 2 and 3.
        var list = new List<Collider> { car.GetComponent<BoxCollider>()! };
        car.GetComponentsInChildren(includeInactive, list);
        Assert.Equal(count, list.Count);
        Assert.Equal(car.GetComponentsInChildren<Collider>(includeInactive), list);
    }
}
