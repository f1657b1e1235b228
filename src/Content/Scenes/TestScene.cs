using Korvane.Engine;

namespace Korvane.Content;

/// <summary>A small scene that proves the whole path: ground, boxes, camera, light and a UI text.</summary>
public static class TestScene
{
    public const string Name = "TestScene";

    public static void Register() => SceneManager.RegisterScene(Name, 100, Build);

    static void Build(Scene scene)
    {
        new GameObject("Ground");
        for (var i = 0; i < 5; i++)
        {
            var box = new GameObject("Box " + i);
            box.transform.position = new Vector3(-6 + i * 3, 0.5f, 8 + (i % 2) * 2);
            box.transform.rotation = Quaternion.Euler(0, i * 20, 0);
        }
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 4, -6);
        cam.transform.LookAt(new Vector3(0, 0.5f, 8));
        new GameObject("Sun").transform.rotation = Quaternion.Euler(50, -30, 0);
    }
}
