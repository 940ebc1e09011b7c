using Platform.Desktop.Rendering;

namespace Platform.Desktop.Scene;

public sealed partial class SceneRenderer
{
    private void AddCanvases(Engine engine, DrawList list, Camera? camera)
    {
    }
}
