/*
 * Runs the showcases headless in two ways. Some tests register one on an Engine, load its scene
 * and let HeadlessHost advance the simulated time, then look at the scene and its objects. Another
 * goes through Program.Main with command-line arguments and sees only the exit code and the JSON
 * printed to the console.
 */
using BrawlRing.Tests.Level;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics.Joints;

namespace BrawlRing.Tests.Scene;

// Runs the program's entry point, whose output shares the process with the level tests.
public sealed class ShowcaseLoopTests
{
    [Theory]
    [InlineData("fighter", 16.0)]
    [InlineData("rope", 12.0)]
    [InlineData("extras", 7.0)]
    public void Every_showcase_starts_over_by_itself(string name, double seconds)
    {
        var engine = new Engine(1);
        Showcases.Register(engine, name);
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow(Showcases.SceneName(name));
        host.RunSeconds(seconds);
        // One load is the LoadNow above and the other the showcase's own restart, so the seconds
        // given must outlast one run but not two.
        Assert.Equal(2, engine.Scenes.LoadCount);
        Assert.Equal(Showcases.SceneName(name), engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Left_alone_the_rope_showcase_hangs_its_ragdoll_then_cuts_it()
    {
        var engine = new Engine(1);
        Showcases.Register(engine, "rope");
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow(RopeShowcase.Name);
        var ropeEnd = engine.Find("RopeEnd")!;
        // Both objects are fetched before time runs, so the later checks look at the same rope end
        // and chest.
        var chest = engine.FindObjectOfType<RagdollSwing>()!.ragdoll;

        host.RunSeconds(3);
        Assert.NotNull(ropeEnd.GetComponent<HingeJoint>());
        Assert.True(chest.Position.Y > 2f, "hauled up off the floor");
        host.RunSeconds(3);
        Assert.Null(ropeEnd.GetComponent<HingeJoint>());
        Assert.Null(chest.SceneObject.GetComponent<FixedJoint>());
    }

    [Theory]
    [InlineData("rope")]
    [InlineData("extras")]
    public void Headless_a_showcase_ends_after_its_seconds_with_exit_0(string name)
    {
        var dir = Directory.CreateTempSubdirectory("brawlring-showcase").FullName;
        var output = new StringWriter();
        var old = Console.Out;
        ConsoleCapture.SetOut(output);
        try
        {
            Assert.Equal(0, BrawlRing.Program.Main(["--headless", "--seconds", "2", "--showcase", name, "--data-dir", dir]));
        }
        finally
        {
            // Console.Out belongs to the whole process, so it is put back even when the run fails.
            ConsoleCapture.SetOut(old);
            Directory.Delete(dir, true);
        }
        using var doc = System.Text.Json.JsonDocument.Parse(output.ToString().Trim());
        // Two seconds at 60 frames a second make 120.
        Assert.Equal(120, doc.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Help_names_every_showcase()
    {
        foreach (var name in Showcases.Names) Assert.Contains(name, CommandLine.Usage);
    }
}
