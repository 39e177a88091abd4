using Duskmoor.Client.Network;
using Duskmoor.Runtime.Scene;
using Duskmoor.Runtime.UI;

namespace Duskmoor.Client.UI_vx.Games.Scribble;

/// <summary>
/// The albums at the end of a Scribble game: the server presents the chains one after another, each as a column of
/// chat-like bubbles (the phrases, guesses and drawings that followed from one player's first phrase); once the
/// presentation is over the player pages back and forth through all of them.
/// </summary>
/// <remarks>
/// Main thread. Hidden until the first album; the blackboard hands it every drawing that arrives while it is on show.
/// A bubble, a drawing or the end of the show that arrives with no album in progress is ignored, and a drawing goes
/// only to a painting bubble still waiting for it.
/// </remarks>
public sealed class WScribbleAlbumVX : Component
{
    /// <summary>The container of the albums.</summary>
    public Node? albumsContent;

    /// <summary>The paging buttons.</summary>
    public Button? backButton, nextButton;

    /// <summary>Makes an album under a parent (the album template).</summary>
    public Func<Node, WScribbleAlbumNodeVX>? albumPrefab;

    /// <summary>The album being presented; null once the presentation is over.</summary>
    public WScribbleAlbumNodeVX? current;

    /// <summary>The albums, in order of arrival.</summary>
    public readonly List<WScribbleAlbumNodeVX> albums = [];

    /// <summary>The album on show while paging.</summary>
    public int albums_index;

    /// <summary>Whether the widget is on show.</summary>
    public bool IsShown => Node.ActiveSelf;

    /// <summary>The album on show, or null.</summary>
    public WScribbleAlbumNodeVX? Showing => albums.FirstOrDefault(a => a.Node.ActiveSelf);

    /// <summary>
    /// An album begins (its owner's display name), or, with null, the presentation is over and paging opens on the last
    /// album.
    /// </summary>
    public void OnAlbum(string? displayname)
    {
        Node.SetActive(true);
        if (displayname is null)
        {
            current = null;
            albums_index = albums.Count - 1;
            backButton?.Node.SetActive(albums.Count >= 2);
            nextButton?.Node.SetActive(false);
            return;
        }
        if (albumPrefab is null || albumsContent is null)
            return;
        Showing?.Node.SetActive(false);
        current = albumPrefab(albumsContent);
        current.SetOwner(displayname);
        albums.Add(current);
        albums_index = albums.Count - 1;
        backButton?.Node.SetActive(false);
        nextButton?.Node.SetActive(false);
        ScribbleSounds.Play(ScribbleSounds.Album);
    }

    /// <summary>A phrase or guess bubble for the album being presented.</summary>
    public void OnGuess(ScribbleAlbumGuessOpts opts)
    {
        if (current is null)
            return;
        current.AddGuess(opts);
        ScribbleSounds.Play(ScribbleSounds.Page);
    }

    /// <summary>A painting bubble for the album being presented; it shows when its drawing arrives.</summary>
    public void OnPaint(ScribbleAlbumPaintOpts opts) => current?.AddPaint(opts);

    /// <summary>A drawing for the album being presented's waiting painting bubble.</summary>
    public void OnPainting(ScribbleBlackboardPaintingOpts opts)
    {
        if (current?.SetPainting(opts) == true)
            ScribbleSounds.Play(ScribbleSounds.Page);
    }

    /// <summary>Bound to the back button: the album before (only once the presentation is over).</summary>
    public void OnBackButton() => Page(-1);

    /// <summary>Bound to the next button: the album after (only once the presentation is over).</summary>
    public void OnNextButton() => Page(+1);

    /// <inheritdoc />
    protected override void Awake()
    {
        // Subscribed from creation to destruction: the widget is hidden until the first album.
        GameSocketClient.ScribbleAlbumEvent += OnAlbum;
        GameSocketClient.ScribbleAlbumGuessEvent += OnGuess;
        GameSocketClient.ScribbleAlbumPaintEvent += OnPaint;
        backButton?.Node.SetActive(false);
        nextButton?.Node.SetActive(false);
        Node.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameSocketClient.ScribbleAlbumEvent -= OnAlbum;
        GameSocketClient.ScribbleAlbumGuessEvent -= OnGuess;
        GameSocketClient.ScribbleAlbumPaintEvent -= OnPaint;
    }

    private void Page(int step)
    {
        if (current is not null || albums.Count == 0)
            return;
        var next = albums_index + step;
        if (next < 0 || next >= albums.Count)
            return;
        albums[albums_index].Node.SetActive(false);
        albums_index = next;
        albums[albums_index].Node.SetActive(true);
        backButton?.Node.SetActive(albums_index > 0);
        nextButton?.Node.SetActive(albums_index < albums.Count - 1);
        ScribbleSounds.Play(ScribbleSounds.Page);
    }
}
