/*
 * Checks the layout of the pause overlay from its draw list alone, with no window open.
 * PauseOverlay adds its items to an empty DrawList, the test finds the card among them by its
 * rectangle, then walks the items by index. A later item paints over an earlier one, so the index
 * tells what lies under the card and what lies on it.
 */
using Platform.Desktop.Hosting;
using Platform.Desktop.Rendering;

namespace Platform.Tests.Desktop.Behaviours;

public sealed class PauseOverlayTests
{
    // The frozen frame may hold a title or a row of buttons right where the overlay writes; the card under the
    // overlay's words and buttons must cover them all, and stay inside the window.
    [Theory]
    [InlineData(800, 600, 0)]
    [InlineData(800, 600, 3)]
    [InlineData(1280, 720, 2)]
    [InlineData(1920, 1080, 3)]
    [InlineData(1100, 500, 3)]
    [InlineData(640, 1000, 3)]
    public void The_card_lies_under_every_word_and_button_and_inside_the_window(int width, int height, int count)
    {
        var list = new DrawList();
        var captions = Enumerable.Range(0, count).Select(i => $"OPTION {i}").ToArray();
        PauseOverlay.AddTo(list, width, height, captions, 0);
        var panel = PauseOverlay.PanelRect(count, width, height);

        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= width && panel.Top <= height);
        // PanelRect must give exactly the rectangle AddTo draws, since the match is by equality;
        // FindIndex returns -1 when nothing matches.
        int cardAt = list.Canvas.ToArray().ToList().FindIndex(i => i.Rect == panel);
        Assert.True(cardAt >= 0, "the card is drawn");
        var items = list.Canvas.ToArray();
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (i <= cardAt && item.Kind == CanvasItemKind.Text)
                Assert.Fail($"'{list.TextOf(item)}' is drawn under the card");
            if (i <= cardAt)
                continue;
            // Only the height of a text is checked, as half a font size either way from its
            // middle: size 40 centred at 300 spans 280 to 320.
            if (item.Kind == CanvasItemKind.Text)
            {
                float mid = item.Rect.Center.Y;
                Assert.InRange(mid - item.FontSize * 0.5f, panel.Y, panel.Top);
                Assert.InRange(mid + item.FontSize * 0.5f, panel.Y, panel.Top);
            }
            else
            {
                Assert.InRange(item.Rect.X, panel.X, panel.X + panel.Width);
                Assert.InRange(item.Rect.X + item.Rect.Width, panel.X, panel.X + panel.Width);
                Assert.InRange(item.Rect.Y, panel.Y, panel.Top);
                Assert.InRange(item.Rect.Top, panel.Y, panel.Top);
            }
        }
    }
}
