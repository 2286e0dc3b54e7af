using Nucleo.Engine.Core;

namespace Nucleo.Engine.Platform;

public static class WebWorldExtensions
{
    extension(World world)
    {
        /// <summary>The web page opener the host gave this world.</summary>
        public WebPageOpener Web => world.Services.Get<WebPageOpener>();
    }
}
