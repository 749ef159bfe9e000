/*
 * Checks the per-instance data sent to the surface shader, first its byte layout and then its
 * meaning. The layout test pins the size and field offsets, and the other test compares the three
 * rows of Instance.At with what Vector3.Transform does for the same matrix.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Quietfoot.Desktop.Rendering;

namespace Quietfoot.Desktop.Tests;

public class InstanceLayoutTests
{
    [Fact]
    public void An_instance_is_laid_out_as_the_surface_shader_reads_it()
    {
        // The vertex attributes are read from the buffer at these offsets with this stride.
        Assert.Equal(Instance.Bytes, Marshal.SizeOf<Instance>());
        // The offsets rise by 16 bytes, the size of a four-float vector; reordering the fields or
        // adding one between them breaks this.
        Assert.Equal(0, (int)Marshal.OffsetOf<Instance>(nameof(Instance.Row0)));
        Assert.Equal(16, (int)Marshal.OffsetOf<Instance>(nameof(Instance.Row1)));
        Assert.Equal(32, (int)Marshal.OffsetOf<Instance>(nameof(Instance.Row2)));
        Assert.Equal(48, (int)Marshal.OffsetOf<Instance>(nameof(Instance.Colour)));
        Assert.Equal(64, (int)Marshal.OffsetOf<Instance>(nameof(Instance.Look)));
        Assert.Equal(80, (int)Marshal.OffsetOf<Instance>(nameof(Instance.Extra)));
    }

    [Fact]
    public void The_three_rows_place_a_point_and_size_the_axes_as_the_world_matrix_does()
    {
        // Mirrored, turned, stretched and moved: every part of the matrix but its constant last column counts.
        var world = Matrix4x4.CreateScale(-2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(4f, -1f, 9f);
        var instance = Instance.At(world);
        foreach (var local in new[] { Vector3.Zero, new Vector3(1f, 2f, -3f), new Vector3(-0.5f, 0.25f, 0.75f) })
        {
            var p = new Vector4(local, 1f);
            // System.Numerics multiplies a row vector by the matrix, so each row here stands for
            // one matrix column. For the zero point only the W parts remain, giving the
            // translation (4, -1, 9).
            var placed = new Vector3(Vector4.Dot(instance.Row0, p), Vector4.Dot(instance.Row1, p), Vector4.Dot(instance.Row2, p));
            var expected = Vector3.Transform(local, world);
            Assert.True(Vector3.Distance(expected, placed) < 1e-4f, $"{local}: {placed}, not {expected}");
        }
        var scale = instance.AxisScale;
        // The sizes carry no sign: the mirrored X scale of -2 comes back as 2.
        Assert.Equal(2f, scale.X, 4);
        Assert.Equal(0.5f, scale.Y, 4);
        Assert.Equal(3f, scale.Z, 4);
    }
}
