using System.Numerics;
using Vyrn.Engine.Rendering;

namespace Vyrn.Engine.Hosting;

/// <summary>A tiny scene drawn by the engine alone: a coloured panel and a line of text that follows the clock.</summary>
public static class DemoScene
{
    public const string Name = "EngineDemo";

    public static void Register(Runtime runtime, HostOptions options) =>
        runtime.scenes.Register(Name, scene => scene.Create("Demo").AddComponent<DemoPanel>());

    sealed class DemoPanel : Component, IDraw
    {
        public void Draw(DrawList list)
        {
            var w = list.width;
            var h = list.height;
            var pulse = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * 2f);
            list.FillRect(new Rect(w * 0.25f, h * 0.3f, w * 0.5f, h * 0.4f), Color.Lerp(new Color(0.1f, 0.35f, 0.75f), new Color(0.2f, 0.5f, 0.9f), pulse));
            list.Text("Kelvane", new Vector2(w * 0.25f + 24, h * 0.7f - 24), 40, Color.white);
            list.Text($"frame {Time.frameCount}", new Vector2(w * 0.25f + 24, h * 0.7f - 80), 20, new Color(0.85f, 0.9f, 1f));
        }
    }
}
