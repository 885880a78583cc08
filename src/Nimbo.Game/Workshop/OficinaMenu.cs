/*
 * Fills one panel with buttons, either for the categories of the local vehicle or for the pieces
 * of one category. Start shows the categories; each list method removes the buttons recorded in
 * Contents, builds its own and records them there. The onPieces flag tells
 * OficinaSystem.EnterOficina whether going back means returning to the categories or leaving the
 * workshop. PieceHolder.SetPiece reaches ColorSelector through Instance.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Workshop;

/// <summary>The workshop screen's lists: the local vehicle's categories, or the pieces of one category.</summary>
public sealed class OficinaMenu : Behaviour
{
    /// <summary>A category button: a text among its children and a <see cref="CategoryHolder"/>.</summary>
    public GameObject? categoriaPrefab;

    /// <summary>A piece button: a text among its children, a picture on its second child and a <see cref="PieceHolder"/>.</summary>
    public GameObject? PiecePrefab;

    public GameObject? ContentsPanel;
    public GameObject? ColorSelector;
    public bool onPieces;
    public GameObject[] Contents = [];
    public OficinaController? player;

    private static readonly RuntimeLocal<OficinaMenu?> s_instance = new();

    public static OficinaMenu? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    protected override void Start()
    {
        // Read before the first list is built; while player is null, GetCategorias still clears
        // the old buttons and leaves an empty list.
        player = OficinaController.Owner;
        GetCategorias();
        // A living menu that registered earlier keeps the slot.
        if (Instance is null || Instance.IsDestroyed) Instance = this;
    }

    /// <summary>Shows the category list.</summary>
    public void GetCategorias()
    {
        Clear();
        var made = new List<GameObject>();
        if (player is not null && categoriaPrefab is not null && ContentsPanel is not null)
            foreach (var category in player.categories)
            {
                var button = Instantiate(categoriaPrefab, ContentsPanel.transform);
                button.SetActive(true);
                if (button.GetComponentInChildren<Text>(true) is { } text) text.text = category.categoryName;
                if (button.GetComponent<CategoryHolder>() is { } holder) holder.Category = category;
                made.Add(button);
            }
        Contents = made.ToArray();
        onPieces = false;
        // The colour panel belongs to a chosen piece, so it closes here; PieceHolder.SetPiece
        // opens it again when the piece has a colour to offer.
        ColorSelector?.SetActive(false);
    }

    /// <summary>Shows the piece list of <paramref name="category"/>.</summary>
    public void GetPieces(Category category)
    {
        Clear();
        var made = new List<GameObject>();
        if (PiecePrefab is not null && ContentsPanel is not null)
            for (int i = 0; i < category.pieces.Length; i++)
            {
                var piece = category.pieces[i];
                var button = Instantiate(PiecePrefab, ContentsPanel.transform);
                button.SetActive(true);
                if (button.GetComponentInChildren<Text>(true) is { } text) text.text = piece.pieceName;
                if (button.transform.childCount > 1 && button.transform.GetChild(1).GetComponent<Image>() is { } image) image.sprite = piece.pieceImg;
                if (button.GetComponent<PieceHolder>() is { } holder)
                {
                    holder.piece = piece;
                    // Must stay the position in category.pieces: SetPiece checks it against that
                    // array and writes it to the category's active value.
                    holder.index = i;
                    holder.thisCategory = category;
                }
                made.Add(button);
            }
        Contents = made.ToArray();
        onPieces = true;
    }

    private void Clear()
    {
        // Buttons already destroyed elsewhere are skipped, and panel children that are not in
        // Contents stay.
        foreach (var button in Contents)
            if (button is not null && !button.IsDestroyed) Destroy(button);
        Contents = [];
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
