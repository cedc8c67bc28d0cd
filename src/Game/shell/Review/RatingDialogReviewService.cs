using System.Numerics;
using Platform;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Persistence;
using Platform.Review;
using Platform.UI;

namespace brenvo.Review;

/// <summary>
/// The review service on the desktop, where no store asks for ratings: a small dialog of the game's
/// own, one to five stars with Send and Cancel, over everything. Send keeps the stars in the
/// preference store under <see cref="StarsKey"/> (in the game's data directory); the game itself
/// never learns the answer. A request can be made to fail with <see cref="FailNextRequest"/>.
/// </summary>
public sealed class RatingDialogReviewService(Runtime runtime) : IReviewService
{
    public static readonly StoreKey<int> StarsKey = new("review_stars", 0);
    public const string DialogName = "ReviewDialog";
    public const string SendButtonName = "ReviewSendButton";
    public const string CancelButtonName = "ReviewCancelButton";
    public const int SortOrder = 900;

    public static string StarButtonName(int stars) => $"ReviewStar{stars}";

    private Func<int>? _nextFailure;

    /// <summary>The dialog's words, asked for each time it opens (the game gives its language's); English without.</summary>
    public Func<RatingDialogWords>? Words { get; set; }

    /// <summary>Raised with the stars each time the player sends a rating (so the game can thank them).</summary>
    public event Action<int>? Sent;

    internal void RaiseSent(int stars) => Sent?.Invoke(stars);

    /// <summary>Where the error code of each request comes from (0 succeeds); requests succeed without it.</summary>
    public void FailRequestsFrom(Func<int> nextErrorCode) => _nextFailure = nextErrorCode;

    /// <summary>Makes the next request fail with <paramref name="error"/>.</summary>
    public void FailNextRequest(ReviewErrorCode error)
    {
        var pending = true;
        var earlier = _nextFailure;
        _nextFailure = () =>
        {
            if (!pending) return earlier?.Invoke() ?? 0;
            pending = false;
            return (int)error;
        };
    }

    public int RequestsMade { get; private set; }
    public int DialogsShown { get; private set; }

    public IReviewClient CreateClient() => new Client(this);

    private sealed class Client(RatingDialogReviewService service) : IReviewClient
    {
        public ReviewOperation RequestReviewFlow()
        {
            service.RequestsMade++;
            var op = new ReviewOperation();
            var error = (ReviewErrorCode)(service._nextFailure?.Invoke() ?? 0);
            op.Complete(error, error == ReviewErrorCode.NoError ? new ReviewInfo() : null);
            return op;
        }

        public ReviewOperation LaunchReviewFlow(ReviewInfo info)
        {
            ArgumentNullException.ThrowIfNull(info);
            var op = new ReviewOperation();
            service.DialogsShown++;
            RatingDialog.Open(service._runtime, service.Words?.Invoke() ?? RatingDialogWords.English, () => op.Complete(ReviewErrorCode.NoError), service.RaiseSent);
            return op;
        }
    }

    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>The dialog: five star buttons (1 to 5) that light up to the one chosen, Send (once a star is chosen) and Cancel.</summary>
    private static class RatingDialog
    {
        private static readonly Color StarOff = new(0.35f, 0.37f, 0.42f);
        private static readonly Color StarOn = new(1f, 0.78f, 0.15f);

        public static void Open(Runtime runtime, RatingDialogWords words, Action done, Action<int> sent)
        {
            var canvas = runtime.Scenes.Persistent.CreateObject(DialogName).AddComponent<Canvas>();
            canvas.SortOrder = SortOrder;
            var dim = UIFactory.CreatePanel(canvas.Transform, "Dim", new Color(0f, 0f, 0f, 0.6f));
            var box = UIFactory.CreateImage(dim.Transform, "Box", new Color(0.08f, 0.09f, 0.13f));
            box.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(560f, 300f));
            box.CornerRadius = 12f;
            var heading = UIFactory.CreateLabel(box.Transform, "Heading", words.Heading, 28f, Color.White);
            heading.RectTransform.Place(new(0.5f, 1f), new(0f, -30f), new(520f, 44f));

            var stars = 0;
            var buttons = new Button[5];
            var send = UIFactory.CreateButton(box.Transform, SendButtonName, words.Send, StarOn, Color.Black, 26f);
            send.GetComponent<RectTransform>()!.Place(new(0.5f, 0f), new(-110f, 30f), new(200f, 56f));
            send.Interactable = false;
            var cancel = UIFactory.CreateButton(box.Transform, CancelButtonName, words.Cancel, null, Color.Black, 26f);
            cancel.GetComponent<RectTransform>()!.Place(new(0.5f, 0f), new(110f, 30f), new(200f, 56f));
            for (var i = 0; i < 5; i++)
            {
                var value = i + 1;
                var star = UIFactory.CreateButton(box.Transform, StarButtonName(value), value.ToString(System.Globalization.CultureInfo.InvariantCulture), StarOff, Color.Black, 40f);
                star.GetComponent<RectTransform>()!.Place(new(0.5f, 0.5f), new((i - 2) * 84f, 10f), new(70f, 70f));
                star.OnClick.AddListener(() =>
                {
                    stars = value;
                    for (var j = 0; j < 5; j++) buttons[j].GetComponent<Image>()!.Color = j < stars ? StarOn : StarOff;
                    send.Interactable = true;
                });
                buttons[i] = star;
            }

            var events = runtime.EventSystem();
            void Close()
            {
                events.CloseModal(canvas);
                runtime.Destroy(canvas.SceneObject);
                done();
            }
            send.OnClick.AddListener(() =>
            {
                runtime.GetService<IPreferenceStore>()?.SetInt(StarsKey, stars);
                runtime.Log.Info($"Review sent: {stars} of 5 stars");
                Close();
                sent(stars);
            });
            cancel.OnClick.AddListener(() =>
            {
                runtime.Log.Info("Review cancelled");
                Close();
            });
            events.OpenModal(canvas, cancel.OnSubmit);
            events.SetFocus(buttons[4]);
        }
    }
}

/// <summary>The rating dialog's heading and its two buttons' captions.</summary>
public sealed record RatingDialogWords(string Heading, string Send, string Cancel)
{
    public static readonly RatingDialogWords English = new("How many stars for Brenvo Drive?", "Send", "Cancel");
}
