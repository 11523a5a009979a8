/*
 * Checks how a RunReport becomes one JSON line and how Program.BuildReport joins the host's
 * figures with the game's. The game supplies figures in two ways: by setting them on
 * RunReport.Of(scene), or through behaviours that implement IReportSource. The nested behaviours
 * are one source that works and one that throws.
 */
using Shoresweep.Engine;

namespace Shoresweep.Tests;

public class RunReportTests
{
    private sealed class LitterCounter : Behaviour, IReportSource
    {
        public void WriteReport(RunReport report) => report.Set("litterCollected", 12);
    }

    private sealed class BrokenSource : Behaviour, IReportSource
    {
        public void WriteReport(RunReport report) => throw new InvalidOperationException("no figures");
    }

    [Fact]
    public void Writes_one_json_line_in_first_set_order_with_escaped_text()
    {
        var report = new RunReport();
        report.Set("frames", 120);
        report.Set("ratio", 0.5);
        report.Set("ok", true);
        report.Set("note", "a \"quoted\"\nline\\");
        // Setting a key again replaces its value but keeps its first place, so frames stays in
        // front with 121.
        report.Set("frames", 121);
        // JSON has no NaN, so null is expected.
        report.Set("bad", double.NaN);

        Assert.Equal("{\"frames\":121,\"ratio\":0.5,\"ok\":true,\"note\":\"a \\\"quoted\\\"\\nline\\\\\",\"bad\":null}", report.ToJsonLine());
    }

    [Fact]
    public void Game_code_adds_keys_and_cannot_replace_the_hosts_figures()
    {
        var scene = new Scene(new ErrorLog());
        scene.CreateObject("Counter").AddBehaviour<LitterCounter>();
        scene.CreateObject("Broken").AddBehaviour<BrokenSource>();
        RunReport.Of(scene).Set("balance", 1250);
        // This value must lose to the host's own count, which is 3 after the three ticks below.
        RunReport.Of(scene).Set("frames", -1);
        for (var i = 0; i < 3; i++)
            scene.Tick(1f / 60f);

        var report = Program.BuildReport(scene, new FrameMeter());

        Assert.Equal("3", report.GetJson("frames"));
        Assert.Equal("1250", report.GetJson("balance"));
        Assert.Equal("12", report.GetJson("litterCollected"));
        // The broken source is logged and counted; the report still comes out.
        Assert.Equal("1", report.GetJson("errors"));
        Assert.True(report.ContainsKey("wallSeconds") && report.ContainsKey("gameSeconds"));
    }
}
