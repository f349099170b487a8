/*
 * Prepares the game-services client from the context and starts the sign-in, whose outcome is only
 * logged and sent to analytics.
 */
using Wendrix.Framework;

namespace Wendrix.Services;

/// <summary>Sets the game-services client up once at start and signs the player in; the game starts either way.</summary>
public sealed class GooglePlayServicesSystem(Context context) : Framework.System(context), IInitializableSystem
{
    public const string AuthSuccessLine = "<b><color=green>Auth success!</color></b>";

    public void Initialize()
    {
        var client = _context.Services.GameServices;
        client.Initialize(new GameServicesConfiguration());
        client.Activate();
        Host.Analytics.CustomEvent("Auth to google play services. Try.");
        // Sign-in comes after the client is initialized and activated. The callback runs later, so
        // Initialize returns without knowing the result; the message is used only on failure.
        client.SignIn((success, message) =>
        {
            if (success)
            {
                Host.Analytics.CustomEvent("Auth to google play services. Success.");
                Host.Log.Info(AuthSuccessLine);
            }
            else
            {
                Host.Analytics.CustomEvent("Auth to google play services. Fail.");
                Host.Log.Error("<b><color=red>Cant auth because of: " + message + "</color></b>");
            }
        });
    }
}
