using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;

namespace Tinfall.Game.MyLevels;

/// <summary>"My levels": the player's own levels, a row each with its name and the badge the workshop gave it,
/// a few to a page. A row plays its level; its pencil, and "New level", open the workshop where the window has one.</summary>
/// <remarks>The rows are clones of <see cref="row"/>, whose children "Name", "Badge", "Mark" (shown for a level saved
/// with problems) and "Edit" the canvas fills in; the row and its "Edit" are buttons the canvas wires to itself.</remarks>
public sealed class MyLevelsCanvas : Behaviour
{
    [Required(Carrying = typeof(UiRect))] public GameObject? row;
    [Required] public GameObject? list;
    [Required] public GameObject? empty;
    [Required] public UiText? pageText;
    [Required] public GameObject? previousPage;
    [Required] public GameObject? nextPage;
    [Required] public GameObject? newLevel;
    [Range(1, 12)] public int perPage = 5;
    [Range(40, 400)] public float rowStep = 140;

    /// <summary>The levels listed, by name, as the folder had them when the scene came in.</summary>
    [NonSerialized] public List<string> levels = new();

    [NonSerialized] public int page;

    private readonly List<GameObject> rows = new();

    // The Escape that opened this scene may still be held; only a fresh press leaves.
    private bool escapeArmed;

    private int Pages => Math.Max(1, (levels.Count + perPage - 1) / perPage);

    protected override void Start()
    {
        escapeArmed = !Input.KeyHeld(Key.Escape);
        var source = Runtime.Services.Get<UserLevelScenes>();
        levels = source?.Folder.Names().ToList() ?? [];
        newLevel!.SetActive(Runtime.Services.Get<IWorkshopDoor>() != null);
        Show();
    }

    protected override void Update()
    {
        if (!Input.KeyHeld(Key.Escape)) escapeArmed = true;
        else if (escapeArmed && Input.KeyWentDown(Key.Escape))
        {
            escapeArmed = false;
            Back();
        }
    }

    public void Play(string level)
    {
        var scene = UserLevelNames.SceneOf(level);
        UserLevelScenes.Admit(Runtime, scene);
        var way = Runtime.Services.Get<LevelWayBack>();
        if (way != null) way.Scene = LevelWayBack.MyLevelsScene;
        Runtime.Scenes.Load(scene);
    }

    public void Edit(string level) => Runtime.Services.Get<IWorkshopDoor>()?.Open(level);

    public void New() => Runtime.Services.Get<IWorkshopDoor>()?.Open(null);

    public void Back() => Runtime.Scenes.Load(SceneNames.MainMenu);

    public void NextPage()
    {
        if (page + 1 >= Pages) return;
        page++;
        Show();
    }

    public void PreviousPage()
    {
        if (page == 0) return;
        page--;
        Show();
    }

    private void Show()
    {
        foreach (var r in rows) Destroy(r);
        rows.Clear();
        var source = Runtime.Services.Get<UserLevelScenes>();
        var editable = Runtime.Services.Get<IWorkshopDoor>() != null;
        for (var i = page * perPage; i < Math.Min(levels.Count, (page + 1) * perPage); i++)
        {
            var name = levels[i];
            var run = source?.Folder.ReadRun(name) ?? UserLevelRun.None;
            var r = Instantiate(row!, list!.Transform);
            r.Name = "Row" + (i - page * perPage + 1).ToString(CultureInfo.InvariantCulture);
            if (r.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition -= new Vector2(0, (i - page * perPage) * rowStep);
            Wire(r.GetComponent<UiButton>(), nameof(Play), name);
            SetText(r, "Name", name);
            SetText(r, "Badge", run.Badge.Length > 0 ? run.Badge : "not yet tried by the solver");
            if (r.Transform.Find("Mark") is { } mark)
            {
                mark.GameObject.SetActive(run.Problems > 0);
                SetText(r, "Mark/Text", run.Problems == 1 ? "1 problem" : $"{run.Problems} problems");
            }
            if (r.Transform.Find("Edit") is { } edit)
            {
                edit.GameObject.SetActive(editable);
                Wire(edit.GameObject.GetComponent<UiButton>(), nameof(Edit), name);
            }
            rows.Add(r);
        }
        empty!.SetActive(levels.Count == 0);
        pageText!.Text = levels.Count <= perPage ? "" : $"{page + 1} / {Pages}";
        previousPage!.SetActive(page > 0);
        nextPage!.SetActive(page + 1 < Pages);
    }

    private void Wire(UiButton? button, string operation, string argument)
    {
        if (button == null) return;
        button.Target = this;
        button.Operation = operation;
        button.Argument = argument;
    }

    private static void SetText(GameObject row, string child, string text)
    {
        if (row.Transform.Find(child)?.GameObject.GetComponent<UiText>() is { } t) t.Text = text;
    }
}
