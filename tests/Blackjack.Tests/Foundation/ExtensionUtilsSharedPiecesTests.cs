/*
 * Tests four small shared helpers: nodes shown or hidden by skin and platform, nodes shown or
 * hidden by service, a singleton component, and JSON text conversion. The node tests create
 * children under the root of a FoundationScope, add the component and read the node's state. The
 * current skin comes from a static delegate, which is saved before each test and put back in
 * Dispose. The JSON test needs no nodes and uses the small Sample type with its generated
 * serializer context.
 */
#nullable disable
using System;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;
using static Blackjack.Foundation.PlatformSpecificVisibility;

namespace Blackjack.Tests.Foundation
{
    public class ExtensionUtilsSharedPiecesTests : IDisposable
    {
        private readonly FoundationScope _scope = new();
        /// <summary>
        /// xUnit creates a new instance for each test, so this holds the delegate as it was before
        /// the test replaced it.
        /// </summary>
        private readonly Func<int> _previousSkinIndex = CurrentSkinIndex;

        public void Dispose()
        {
            CurrentSkinIndex = _previousSkinIndex;
            _scope.Dispose();
        }

        /// <summary>
        /// Each row gives a label, the skin index, the entries and whether the node ends up active.
        /// The rows expect Android as the running platform: an ANDROID item decides, while an IOS
        /// item alone leaves the node as it was. "Unchanged" means active, since the node starts
        /// that way. A hidden skin wins even over a visible ANDROID item.
        /// </summary>
        public static TheoryData<string, int, SkinVisibilityData[], bool> PlatformCases => new()
        {
            { "no entries: unchanged", 0, Array.Empty<SkinVisibilityData>(), true },
            { "skin hidden", 0, new[] { new SkinVisibilityData(false, new PlatformData(Platform.ANDROID, true)) }, false },
            { "visible, no platforms: shown", 0, new[] { new SkinVisibilityData(true) }, true },
            { "visible, hidden on this platform", 0, new[] { new SkinVisibilityData(true, new PlatformData(Platform.ANDROID, false)) }, false },
            { "visible, only another platform: unchanged", 0, new[] { new SkinVisibilityData(true, new PlatformData(Platform.IOS, false)) }, true },
            {
                "the first item of this platform decides", 0,
                new[] { new SkinVisibilityData(true, new PlatformData(Platform.IOS, true), new PlatformData(Platform.ANDROID, false), new PlatformData(Platform.ANDROID, true)) },
                false
            },
            { "entry of the current skin", 1, new[] { new SkinVisibilityData(true), new SkinVisibilityData(false) }, false },
            { "skin index beyond the entries: unchanged", 2, new[] { new SkinVisibilityData(false) }, true },
        };

        /// <summary>
        /// Discovery enumeration is off, so the rows with their entry arrays are built when the
        /// test runs and need not be serialized for discovery.
        /// </summary>
        [Theory]
        [MemberData(nameof(PlatformCases), DisableDiscoveryEnumeration = true)]
        public void Platform_visibility(string name, int skinIndex, SkinVisibilityData[] entries, bool active)
        {
            _ = name;
            // Has to be set before the component is added, because the result is read straight
            // after adding, without a step in between.
            CurrentSkinIndex = () => skinIndex;
            var node = _scope.Root.CreateChild("Badge");

            node.AddComponent(new PlatformSpecificVisibility(entries));

            Assert.Equal(active, node.ActiveSelf);
            // The error is expected only if entries exist but the index lies past them: index 2
            // with one entry logs it, whereas index 0 with an empty array counts as nothing
            // configured and stays silent.
            Assert.Equal(skinIndex >= entries.Length && entries.Length > 0, _scope.Logged(LogLevel.Error, "no visibility entry"));
        }

        /// <summary>
        /// The node is active only when the service is available and visible is true. PLAYFAB and
        /// PHOTON pass with true, FACEBOOK and IAP stay hidden despite it, and PLAYFAB with false
        /// is hidden as well.
        /// </summary>
        [Theory]
        [InlineData(ServiceSpecificVisibility.Service.PLAYFAB, true, true)]
        [InlineData(ServiceSpecificVisibility.Service.PHOTON, true, true)]
        [InlineData(ServiceSpecificVisibility.Service.FACEBOOK, true, false)]
        [InlineData(ServiceSpecificVisibility.Service.IAP, true, false)]
        [InlineData(ServiceSpecificVisibility.Service.PLAYFAB, false, false)]
        public void Service_visibility(ServiceSpecificVisibility.Service service, bool visible, bool active)
        {
            var node = _scope.Root.CreateChild("Login");

            node.AddComponent(new ServiceSpecificVisibility { service = new ServiceSpecificVisibility.ServiceData { service = service, visible = visible } });

            Assert.Equal(active, node.ActiveSelf);
        }

        /// <summary>
        /// Creation order decides which component survives. The step gives a deferred destruction
        /// time to happen before the flag is read; the surviving node must also be marked to
        /// outlive a scene change.
        /// </summary>
        [Fact]
        public void Singleton_keeps_the_first_and_a_copy_destroys_its_node()
        {
            var first = _scope.Root.CreateChild("A").AddComponent<SingletonTemplate>();
            var copy = _scope.Root.CreateChild("B").AddComponent<SingletonTemplate>();
            _scope.Host.Step();

            Assert.Same(first, SingletonTemplate.instance);
            Assert.True(copy.Node.IsDestroyed);
            Assert.True(first.Node.KeepOnLoad);
        }

        /// <summary>
        /// A property missing from the text leaves its field at the default, so nm is null. Text
        /// cut off in the middle must surface as a JsonException; ThrowsAny also accepts types
        /// derived from it.
        /// </summary>
        [Fact]
        public void Json_writes_fields_in_order_without_white_space_and_passes_reader_failures_on()
        {
            var text = JSONHelper.SerializeJSON(new Sample { nm = "Ann", cn = 500 }, SampleJsonContext.Default.Sample);
            var back = JSONHelper.DeSerializeJSON("{\"cn\":7}", SampleJsonContext.Default.Sample);

            Assert.Equal("{\"nm\":\"Ann\",\"cn\":500}", text);
            Assert.Null(back.nm);
            Assert.Equal(7, back.cn);
            Assert.ThrowsAny<JsonException>(() => JSONHelper.DeSerializeJSON("{\"cn\":", SampleJsonContext.Default.Sample));
        }
    }

    /// <summary>
    /// Holds its data in public fields, which System.Text.Json skips by default; the context below
    /// turns them on with IncludeFields. The written text follows the declaration order, so
    /// swapping the fields breaks the expected string.
    /// </summary>
    internal sealed class Sample
    {
        public string nm;
        public int cn;
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Sample))]
    internal partial class SampleJsonContext : JsonSerializerContext
    {
    }
}
