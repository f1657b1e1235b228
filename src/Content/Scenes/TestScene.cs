using Korvane.Engine;

namespace Korvane.Content;

/// <summary>
/// A small scene that proves the whole path: ground, boxes, camera, light, UI, a drivable car and
/// a walking figure. Each engine module adds its part in its own file.
/// </summary>
public static partial class TestScene
{
    public const string Name = "TestScene";

    public static void Register() => SceneManager.RegisterScene(Name, 100, Build);

    static void Build(Scene scene)
    {
        BuildRendering();
        BuildPhysics();
        BuildFigures();
        BuildUi();
        BuildServices();
    }

    // Ground, static boxes, camera, light, line, particles, render-to-texture quad.
    static partial void BuildRendering();
    // A drivable car and boxes to hit.
    static partial void BuildPhysics();
    // A walking figure.
    static partial void BuildFigures();
    // A text, a panel with a filled image and a button.
    static partial void BuildUi();
    // Keys that show the simulated adverts.
    static partial void BuildServices();

    /// <summary>Gives an object a visible box of the given size and colour (mesh filter + renderer).</summary>
    static void DecorateBox(GameObject go, Vector3 size, Color color) => ContentMaterials.Decorate(go, size, color);
}
