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
        Assert.Equal(0, (int)Marshal.OffsetOf<Instance>(nameof(Instance.World)));
        Assert.Equal(64, (int)Marshal.OffsetOf<Instance>(nameof(Instance.Colour)));
        Assert.Equal(80, (int)Marshal.OffsetOf<Instance>(nameof(Instance.Look)));
        Assert.Equal(96, (int)Marshal.OffsetOf<Instance>(nameof(Instance.Extra)));
        Assert.Equal(112, (int)Marshal.OffsetOf<Instance>(nameof(Instance.Light)));
    }
}
