using System.Collections;
using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Review;

namespace Pounce.Game.Frontend;

/// <summary>Asks for an in-app review once, before its first frame; failures only become analytics events.</summary>
public class ReviewManger : Behaviour
{
    ReviewManager _reviewManager;
    ReviewInfo _playReviewInfo;

    protected override void Start() => StartCoroutine(RequestReviews());

    IEnumerator RequestReviews()
    {
        _reviewManager = new ReviewManager();
        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError)
        {
            firebasecall.Instance?.Event("RateUs_Error_" + request.Error);
            yield break;
        }
        _playReviewInfo = request.Result;
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return launch;
        _playReviewInfo = null;
        // The return from the review dialog is no reason for an app-open advert.
        AdsManager.isInterstialAdPresent = true;
        if (launch.Error != ReviewErrorCode.NoError) firebasecall.Instance?.Event("RateUs_Error_Lunch_" + launch.Error);
    }
}
