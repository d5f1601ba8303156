using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;

namespace Fernback.Engine.Tests.Rendering;

/// <summary>Which renderers the real-time shadow map is drawn with once parts of the scene have baked light.</summary>
public sealed class ShadowCastingTests : IDisposable
{
    private readonly HeadlessHost host = new(new RuntimeOptions { Log = new GameLog(TextWriter.Null) });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(-1, true, 1f, true)]
    [InlineData(0, true, 1f, false)]     // lit by its bake: the lightmap holds its shadow
    [InlineData(1, true, 1f, true)]      // an entry without a colour map bakes no light
    [InlineData(7, true, 1f, true)]      // an index past the table: not baked
    [InlineData(-1, false, 1f, false)]
    [InlineData(-1, true, 0.5f, false)]  // see-through
    public void Only_solid_casters_no_bake_lights_cast_in_real_time(int lightmapIndex, bool castShadows, float alpha, bool casts)
    {
        var table = new LightmapTable();
        table.Set([new LightmapEntry(new Texture(1, 1)), new LightmapEntry(null)]);
        var r = new SceneObject("Rock").AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(Vector3.One);
        r.lightmapIndex = lightmapIndex;
        r.castShadows = castShadows;
        r.colour = Color.White.WithAlpha(alpha);

        Assert.Equal(casts, r.CastsRealtimeShadow(table));
    }
}
