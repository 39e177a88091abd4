namespace Duskmoor.Server.AppServer;

/// <summary>
/// The signed-in state of one application-server connection, set after a successful "LOGIN"
/// (<c>connection.Items.Get&lt;AppSession&gt;()</c>); null before.
/// </summary>
/// <param name="Uid">The account.</param>
/// <param name="Version">The app version the client sent.</param>
/// <param name="Language">The two-letter online language ("fr" of "fr-FR").</param>
/// <param name="Region">The device region ("FR" of "fr-FR"), possibly empty.</param>
/// <param name="IsDuskmoorApp">True for the Duskmoor app, false for the companion app.</param>
/// <param name="Platform">The platform code.</param>
public sealed record AppSession(string Uid, string Version, string Language, string Region, bool IsDuskmoorApp, int Platform);
