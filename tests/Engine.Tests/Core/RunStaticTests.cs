/*
 * Checks that a RunStatic holds a separate value for each run, and that a DataAsset has its values
 * before it loads. The static fields outlive a host, but what they read depends on the current
 * context, which a new HeadlessHost or MakeCurrent switches.
 */
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Tests.Core;

[Collection("Engine")]
public sealed class RunStaticTests
{
    private static readonly RunStatic<string> Value = new();
    private static readonly RunStatic<float> Number = new();

    [Fact]
    public void A_run_static_is_empty_in_the_next_run()
    {
        var first = new HeadlessHost();
        Value.Value = "first run";
        Assert.Equal("first run", Value.Value);
        // Building a second host makes its run the current one, without touching the first run's
        // value.
        new HeadlessHost();
        Assert.Null(Value.Value);
        first.Context.MakeCurrent();
        Assert.Equal("first run", Value.Value);
    }

    [Fact]
    public void A_value_type_run_static_reads_its_default_in_the_next_run()
    {
        var first = new HeadlessHost();
        Number.Value = 2.5f;
        new HeadlessHost();
        Assert.Equal(0f, Number.Value);
        first.Context.MakeCurrent();
        Assert.Equal(2.5f, Number.Value);
    }

    [Fact]
    public void Authored_values_are_in_place_when_a_data_asset_loads()
    {
        // The callback runs before OnEnable, so SeenOnLoad ends as 4. Had loading come first it
        // would be 0, and -1 would mean that OnEnable never ran.
        var asset = DataAsset.Create<Probe>("Probe", p => p.Stored = 4);
        Assert.Equal(4, asset.SeenOnLoad);
        Assert.Equal("Probe", asset.Name);
    }

    private sealed class Probe : DataAsset
    {
        public int Stored;
        public int SeenOnLoad = -1;

        protected override void OnEnable() => SeenOnLoad = Stored;
    }
}
