namespace Stompfall.Framework.Tests.Core
{
    public sealed class TypeResolverTests
    {
        [Theory]
        [InlineData("Stompfall.Framework.Tests.Core.TypeResolverTests", typeof(TypeResolverTests))]
        [InlineData("TypeResolverTests", typeof(TypeResolverTests))]
        [InlineData("Stompfall.Framework.Tests.Core.TwinA.ResolverTwin", typeof(TwinA.ResolverTwin))]
        [InlineData("ResolverTwin", null)]            // two classes of that short name: ambiguous
        [InlineData("NoSuchClassAnywhere", null)]
        [InlineData("System.String", typeof(string))]
        [InlineData("", null)]
        public void A_class_is_found_by_its_full_name_or_by_a_short_name_only_it_has(string name, Type? expected)
        {
            Assert.Equal(expected, TypeResolver.Find(name));
            // Asked again, from the index built by the first look, the answer is the same.
            Assert.Equal(expected, TypeResolver.Find(name));
        }
    }
}

namespace Stompfall.Framework.Tests.Core.TwinA
{
    public sealed class ResolverTwin;
}

namespace Stompfall.Framework.Tests.Core.TwinB
{
    public sealed class ResolverTwin;
}
