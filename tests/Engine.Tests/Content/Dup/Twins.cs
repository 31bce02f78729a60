/*
 * Declares two components sharing one simple name, told apart only by namespace.
 */
namespace Engine.Tests.Content.First
{
    internal sealed class Twin : Engine.Core.Component { }
}

namespace Engine.Tests.Content.Second
{
    internal sealed class Twin : Engine.Core.Component { }
}
