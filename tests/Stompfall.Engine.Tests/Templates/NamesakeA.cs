namespace Stompfall.Engine.Tests.Templates.Left { public sealed class TplNamesake : Stompfall.Engine.Component { } }
namespace Stompfall.Engine.Tests.Templates.Right { public sealed class TplNamesake : Stompfall.Engine.Component { } }
