/*
 * Checks that HasExtension matches a whole space-separated name: a longer name that contains the
 * wanted one at its start or end does not count, while doubled or trailing spaces and an empty
 * list are tolerated.
 */
namespace Engine.Desktop.Tests;

public sealed class GlxSubBufferCopyTests
{
    [Theory]
    [InlineData("GLX_ARB_create_context GLX_MESA_copy_sub_buffer GLX_SGI_swap_control", true)]
    [InlineData("GLX_MESA_copy_sub_buffer", true)]
    [InlineData("GLX_ARB_create_context  GLX_MESA_copy_sub_buffer ", true)]
    [InlineData("GLX_ARB_create_context GLX_MESA_copy_sub_buffer_extra", false)]
    [InlineData("XGLX_MESA_copy_sub_buffer", false)]
    [InlineData("", false)]
    public void The_copy_is_used_only_when_the_extension_is_named_exactly(string extensions, bool found)
    {
        Assert.Equal(found, GlxSubBufferCopy.HasExtension(extensions, "GLX_MESA_copy_sub_buffer"));
    }
}
