// Puts the advert subsystem into a world: one copy of the content's Adverts template, kept across scene
// loads, whose controller becomes the game's advert seam. The program does this at start; tests that
// want real adverts do the same.
using Pindara.Engine.Core;
using Pindara.Engine.Content;

namespace Pindara.Game.Ads;

public static class AdvertsInstall
{
    public const string TemplateName = "Adverts";

    /// <summary>The installed controller, or null when the content has no advert template.</summary>
    public static ADSController? Into(World world, ContentDatabase content)
    {
        if (!content.HasTemplate(TemplateName)) return null;
        var root = world.Instantiate(content.GetTemplate(TemplateName));
        root.name = TemplateName;
        world.KeepAcrossLoads(root);
        var controller = root.GetBehaviour<ADSController>();
        controller?.Register();
        return controller;
    }
}
