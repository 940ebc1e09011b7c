/*
 * Checks how a showcase is chosen on the command line, then plays the fighter showcase from
 * loading its scene to the removal of the fighter. The second test follows the scene's own script
 * through RunUntil, so its steps must stay in the order in which the scene reaches them.
 */
using Platform.Core;
using Platform.Hosting;

namespace BrawlRing.Tests.Fighters.Behaviours;

public class ShowcaseTests
{
    [Theory]
    [InlineData(new[] { "--showcase", "fighter" }, "fighter")]
    [InlineData(new[] { "--headless", "--seconds", "2", "--showcase", "fighter" }, "fighter")]
    [InlineData(new[] { "--showcase", "rope" }, "rope")]
    [InlineData(new[] { "--seconds", "5", "--showcase", "extras" }, "extras")]
    [InlineData(new[] { "--showcase", "arena" }, null)]
    [InlineData(new[] { "--showcase" }, null)]
    public void The_command_line_names_a_showcase(string[] args, string? showcase)
    {
        var options = CommandLine.Parse(args, out var error);
        Assert.Equal(showcase, options?.Showcase);
        // An error must be reported exactly when no showcase results, as for an unknown name or a
        // missing value.
        Assert.Equal(showcase == null, error != null);
    }

    [Fact]
    public void The_fighter_showcase_runs_grows_and_knocks_its_fighter_out()
    {
        var engine = new Engine(1);
        FighterShowcase.Register(engine);
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow(FighterShowcase.Name);
        var body = engine.FindObjectOfType<Character>()!;

        // The animator goes off while the fighter is still alive, as it starts to walk; the
        // knock-out comes later.
        Assert.True(host.RunUntil(() => !body.animator.Enabled, 200));
        var start = body.Transform.Position;
        host.RunSeconds(3);
        Assert.True(System.Numerics.Vector3.Distance(start, body.Transform.Position) > 3f);

        Assert.True(host.RunUntil(() => body.killed, 900));
        Assert.Equal(2.5f, body.bodyScaleFactor);
        Assert.Equal(2.5f, body.strength);
        host.RunSeconds(3.1);
        Assert.True(body.SceneObject.IsDestroyed);
    }
}
