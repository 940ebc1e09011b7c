namespace BrawlRing;

/// <summary>The gameplay screen.</summary>
public sealed class GamePanel : BaseScreen
{
    public override void Show() => base.Show();
}
