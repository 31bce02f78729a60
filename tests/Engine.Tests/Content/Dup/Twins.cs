namespace Engine.Tests.Content.First
{
    internal sealed class Twin : Engine.Component { }
}

namespace Engine.Tests.Content.Second
{
    internal sealed class Twin : Engine.Component { }
}
