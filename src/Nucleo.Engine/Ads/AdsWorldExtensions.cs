using Nucleo.Engine.Core;

namespace Nucleo.Engine.Ads;

public static class AdsWorldExtensions
{
    extension(World world)
    {
        /// <summary>The ads SDK the host gave this world (see <see cref="AdsSdk.ProvideTo"/>).</summary>
        public AdsSdk Ads => world.Services.Get<AdsSdk>();
    }
}
